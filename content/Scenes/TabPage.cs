using Velsamo.Engine;

namespace Velsamo.Content.Scenes;

/// <summary>One of several pages that share a place. Whoever shows it, the others hide and its tab lights up.</summary>
internal sealed class TabPage(SceneObject litTab) : Component
{
    protected override void OnEnable()
    {
        litTab.Active = true;
        foreach (SceneObject page in Object.Parent!.Children)
        {
            page.Active = page == Object;
        }
    }

    protected override void OnDisable() => litTab.Alive()?.Active = false;
}
