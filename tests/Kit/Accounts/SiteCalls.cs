using System.Text;
using Velsamo.Engine;
using Velsamo.Engine.Web;

namespace Velsamo.Testing;

/// <summary>How a scripted site tells the game's calls apart.</summary>
public static class SiteCalls
{
    /// <summary>The file that a call asks for, or the action for the wallet, whose calls all go to one file.</summary>
    public static string NameOf(WebCall call)
    {
        string name = new Uri(call.Url).Segments[^1];
        return name == "wallet.php" && Json.TryRead(Encoding.UTF8.GetString(call.Body ?? []), out Dictionary<string, string>? form)
            && form.TryGetValue("action", out string? action)
            ? action
            : name;
    }
}
