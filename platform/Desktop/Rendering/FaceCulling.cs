namespace Velsamo.Desktop.Rendering;

/// <summary>Chooses which side of the faces is drawn.</summary>
internal static unsafe class FaceCulling
{
    /// <param name="reversed">Draws the backs; or the fronts of what is seen in a mirror.</param>
    public static void Set(bool twoSided, bool reversed)
    {
        Gl.Switch(Gl.Culling, !twoSided);
        Gl.FrontFace(reversed ? Gl.CounterClockwise : Gl.Clockwise);
    }

    public static void DrawBothSides() => Gl.Disable(Gl.Culling);
}
