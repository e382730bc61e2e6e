namespace Velsamo.Engine.Audio;

/// <summary>How far a placed sound carries, in metres: at full volume up to the near distance, and not beyond the far one.</summary>
public readonly record struct Earshot(float Near, float Far)
{
    /// <summary>Even a sound hard to one side reaches the other ear.</summary>
    private const float WidestPan = 0.8f;

    /// <summary>The gains of the left and right ear for a sound at <paramref name="offset"/> in the listener's own axes.</summary>
    internal Vector2 Gains(Vector3 offset)
    {
        float distance = MathF.Max(offset.Length(), Near);
        float level = Near / distance * Maths.Progress(Far, Far * 0.6f, distance);
        float pan = WidestPan * offset.X / distance;
        return level * new Vector2(MathF.Sqrt(1 - pan), MathF.Sqrt(1 + pan));
    }
}
