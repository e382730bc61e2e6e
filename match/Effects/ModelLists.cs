using Velsamo.Engine.Graphics;

namespace Velsamo.Match.Effects;

/// <summary>Works on all the models of one prop.</summary>
internal static class ModelLists
{
    public static void Hide(this IEnumerable<Model> models)
    {
        foreach (Model model in models)
        {
            model.Enabled = false;
        }
    }
}
