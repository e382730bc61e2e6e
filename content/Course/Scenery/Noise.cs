using Velsamo.Engine;

namespace Velsamo.Content.Course.Scenery;

/// <summary>Irregularity that is the same in every run. All values lie between 0 and 1.</summary>
internal static class Noise
{
    public static float Speck(int x, int y)
    {
        uint hash = unchecked(((uint)x * 374761393) + ((uint)y * 668265263));
        hash = unchecked((hash ^ (hash >> 13)) * 1274126177);
        return ((hash ^ (hash >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Smooth hills about <paramref name="size"/> metres across, over the ground plane.</summary>
    public static float Hills(Vector3 at, float size)
    {
        (float x, float z) = (at.X / size, at.Z / size);
        (int column, int row) = ((int)MathF.Floor(x), (int)MathF.Floor(z));
        float across = Maths.Ease(0, 1, x - column);
        return float.Lerp(
            float.Lerp(Speck(column, row), Speck(column + 1, row), across),
            float.Lerp(Speck(column, row + 1), Speck(column + 1, row + 1), across),
            Maths.Ease(0, 1, z - row));
    }
}
