/*
 * Packs the camera, light, haze and shadow placement into one uniform buffer at binding point 0,
 * for shaders to read. WorldRenderer calls Set before it draws each view's queues, so one buffer
 * serves reflections and the main picture in turn.
 */
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>What every shader knows about the picture being drawn.</summary>
internal sealed unsafe class ViewUniforms
{
    private readonly uint buffer = Gl.Make(Gl.GenBuffers);

    public void Set(in Viewpoint view, Atmosphere air, ShadowMap shadows)
    {
        // Distance times this, plus the second number in Ranges, runs from 0 where the haze starts
        // to 1 where it ends: from 100 to 300 m they are 0.005 and -0.5, giving 0.5 at 200 m. The
        // floor avoids division by zero.
        float hazePerMetre = 1 / MathF.Max(air.HazeEnd - air.HazeStart, 0.01f);
        var block = new Block(
            view.WorldToClip,
            shadows.WorldToMap,
            new Vector4(view.Eye, 1),
            new Vector4(-Vector3.Normalize(air.SunDirection), air.ShowsSun ? 1 : 0),
            air.Sunlight.Channels,
            air.SkyLight.Channels,
            air.GroundLight.Channels,
            air.Zenith.Channels,
            air.Haze.Channels,
            new Vector4(hazePerMetre, -air.HazeStart * hazePerMetre, shadows.TexelMetres, 1f / shadows.Size),
            shadows.Aim.StillScale,
            shadows.Aim.StillOffset);
        Gl.BindBuffer(Gl.UniformBuffer, buffer);
        Gl.BufferData(Gl.UniformBuffer, sizeof(Block), &block, Gl.StreamDraw);
        Gl.BindBufferBase(Gl.UniformBuffer, 0, buffer);
    }

    /// <summary>Laid out as the block "View" of common.glsl.</summary>
    private readonly record struct Block(
        Matrix4x4 WorldToClip,
        Matrix4x4 WorldToShadow,
        Vector4 Eye,
        Vector4 ToSun,
        Vector4 Sunlight,
        Vector4 SkyLight,
        Vector4 GroundLight,
        Vector4 Zenith,
        Vector4 Haze,
        Vector4 Ranges,
        Vector4 StillScale,
        Vector4 StillOffset);
}
