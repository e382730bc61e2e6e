using Velsamo.Engine;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// Where the shadow maps look from the sun. The moving map covers a patch ahead of the camera, moved by whole texels. The still
/// map covers that patch and a step more, with texels of the same size on the same grid, and moves by whole steps only.
/// </summary>
internal readonly struct ShadowAim
{
    /// <summary>The still map moves by steps of this share of the patch, and spans one step more.</summary>
    public const int StepShare = 8;

    /// <summary>Metres towards and away from the sun that the map spans beyond its patch.</summary>
    private const float DepthMargin = 60;

    /// <summary>Metres above and below the camera at which shadows still fall.</summary>
    private const float Headroom = 6;

    /// <summary>The still map's step towards and away from the sun, in metres.</summary>
    private const float DepthStep = 8;

    public ShadowAim(Vector3 eye, Vector3 forward, Vector3 sunDirection, float range, int size)
    {
        float radius = range * 0.55f;

        // A low sun sees the ground foreshortened. The map is squashed to match, which keeps long shadows sharp.
        var span = new Vector2(2 * radius, 2 * MathF.Min(radius, (radius * MathF.Abs(sunDirection.Unit().Y)) + Headroom));
        Vector2 texelSpan = span / size;
        var texel = new Vector3(texelSpan, 1);
        TexelMetres = texel.X;
        Matrix4x4 worldToSun = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotations.Looking(sunDirection)));
        Vector3 centre = Vector3.Transform(eye + (forward * radius * 0.7f), worldToSun);

        // Moved by whole texels only, or the edges of shadows would crawl as the camera moves.
        centre = Vector3.Round(centre / texel) * texel;
        float depth = radius + DepthMargin;
        WorldToMap = worldToSun * Matrix4x4.CreateTranslation(-centre)
            * Matrix4x4.CreateOrthographicLeftHanded(span.X, span.Y, -depth, depth);

        // Half a step beyond the patch on every side, wherever within its step the patch lies.
        var step = new Vector3(texelSpan * (size / StepShare), DepthStep);
        Vector3 stillCentre = Vector3.Round(centre / step) * step;
        Vector2 stillSpan = texelSpan * StillSize(size);
        float stillDepth = depth + (DepthStep / 2);
        WorldToStill = worldToSun * Matrix4x4.CreateTranslation(-stillCentre)
            * Matrix4x4.CreateOrthographicLeftHanded(stillSpan.X, stillSpan.Y, -stillDepth, stillDepth);

        // From a point of the moving map, with its sides from 0 to 1, to the same in the still map.
        var scale = new Vector3(span / stillSpan, depth / stillDepth);
        Vector3 shift = centre - stillCentre;
        StillScale = new Vector4(scale, 1f / StillSize(size));
        StillOffset = new Vector4(
            (new Vector2(shift.X, shift.Y) / stillSpan) + ((Vector2.One - new Vector2(scale.X, scale.Y)) / 2),
            (shift.Z + stillDepth - depth) / (2 * stillDepth),
            0);
    }

    public Matrix4x4 WorldToMap { get; }

    public Matrix4x4 WorldToStill { get; }

    public float TexelMetres { get; }

    /// <summary>With <see cref="StillOffset"/>, takes a point of the moving map to the still map; its w is a texel there.</summary>
    public Vector4 StillScale { get; }

    public Vector4 StillOffset { get; }

    /// <summary>The still map's texels along each side.</summary>
    public static int StillSize(int size) => size + (size / StepShare);
}
