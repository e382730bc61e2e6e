namespace Velsamo.Engine.Graphics;

/// <summary>Values handed to a shader by name. Setting one again allocates nothing.</summary>
/// <remarks>A material with a "_ReflectionTex" is drawn as a mirroring floor.</remarks>
public sealed class ShaderProperties
{
    private static readonly PerApp<ShaderProperties> Shared = new(() => new ShaderProperties());

    private readonly Dictionary<string, object> cells = [];

    /// <summary>The values that every material of the current application sees.</summary>
    public static ShaderProperties Global => Shared.Value;

    public void Set<T>(string name, T value)
    {
        if (cells.GetValueOrDefault(name) is not Cell<T> cell)
        {
            cells[name] = cell = new Cell<T>();
        }

        cell.Value = value;
    }

    /// <summary>The value last set under that name with that type, or else the type's default.</summary>
    public T? Get<T>(string name) => cells.GetValueOrDefault(name) is Cell<T> cell ? cell.Value : default;

    private sealed class Cell<T>
    {
        public T? Value;
    }
}
