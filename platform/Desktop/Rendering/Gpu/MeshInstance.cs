using Velsamo.Engine;

namespace Velsamo.Desktop.Rendering;

/// <summary>One copy of a mesh in an instanced draw, laid out as its attributes 4 to 8.</summary>
internal readonly record struct MeshInstance(Matrix4x4 World, Colour Colour);
