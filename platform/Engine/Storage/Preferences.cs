/*
 * Keeps string values in a dictionary that is filled from a JSON file at construction and answers
 * reads from memory. Set and Remove alter only the dictionary, and raise a flag when something
 * really differs. Save writes the whole dictionary out if that flag is up, so changes without a
 * later Save end with the process.
 */
using System.Text;

namespace Velsamo.Engine;

/// <summary>Small values that outlive the process, by key. Changes reach the disk at <see cref="Save"/>.</summary>
public sealed class Preferences
{
    private readonly string path;
    private readonly Dictionary<string, string> values;
    private bool changed;

    internal Preferences(string path)
    {
        this.path = path;
        values = Load(path) ?? [];
    }

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>
    /// A key stored with a JSON null also gives the fallback.
    /// </summary>
    public string Text(string key, string fallback = "") => values.GetValueOrDefault(key) ?? fallback;

    public int Number(string key, int fallback = 0) => int.TryParse(Text(key), out int number) ? number : fallback;

    public void Set(string key, string value)
    {
        // Compared before the assignment, which would hide the difference; an equal value leaves
        // nothing to save.
        changed |= values.GetValueOrDefault(key) != value;
        values[key] = value;
    }

    public void Set(string key, int value) => Set(key, value.ToString());

    public void Remove(string key) => changed |= values.Remove(key);

    /// <summary>A failure is logged; the values stay in memory, and the next save tries again.</summary>
    public void Save()
    {
        try
        {
            if (changed)
            {
                AtomicFile.Write(path, Encoding.UTF8.GetBytes(Json.Write(values)));
                // Skipped when the write throws, which keeps the flag up.
                changed = false;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences could not be saved: {error.Message}");
        }
    }

    private static Dictionary<string, string>? Load(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            if (Json.TryRead(File.ReadAllText(path), out Dictionary<string, string>? stored))
            {
                return stored;
            }

            // Moved away so that the next save cannot overwrite the damaged text; an earlier
            // .damaged file is replaced.
            File.Move(path, path + ".damaged", overwrite: true);
            Log.Warning($"The preferences were damaged, and have been set aside as {path}.damaged");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences could not be read: {error.Message}");
        }

        return null;
    }
}
