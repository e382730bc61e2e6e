/*
 * Each value but Plain is a bit of its own, so variants combine with OR.
 */
namespace Velsamo.Desktop.Rendering;

/// <summary>The variants of surface.glsl.</summary>
[Flags]
internal enum Shading
{
    Plain = 0,
    Glossy = 1,
    Unlit = 2,
    Shadowed = 4,
    Textured = 8,
    Mirror = 16,
    Blended = 32,
    Instanced = 64,
}
