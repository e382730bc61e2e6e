using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Frontend.Startup;

/// <summary>On the dedicated server, removes every canvas before the code on it can start.</summary>
public sealed class HeadlessServerFix : Component
{
    protected override void OnCreate()
    {
        if (App.IsBatchMode)
        {
            Log.Info("Running as Dedicated Server - Removing UI");
            App.Scenes.FindAll<Canvas>(includeInactive: true).ForEach(canvas => canvas.Object.Destroy());
        }
    }
}
