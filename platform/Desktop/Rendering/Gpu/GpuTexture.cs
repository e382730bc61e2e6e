using Raylib_cs;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>A picture on the graphics card.</summary>
internal class GpuTexture(uint id) : IDisposable
{
    public uint Id => id;

    /// <summary>Uploads a picture that never changes, with smaller copies for when it is far away.</summary>
    /// <param name="software">Whether the processor draws: it then blends no two sizes, nor looks at a slant.</param>
    public static unsafe GpuTexture Still(Texture texture, bool software)
    {
        int filter = software ? Gl.LinearMipmapNearest : Gl.LinearMipmapLinear;
        uint id = Gl.MakeTexture(filter, texture.Repeats ? Gl.Repeat : Gl.ClampToEdge);
        Gl.FillTexture(texture.Width, texture.Height, texture.Pixels);
        Gl.GenerateMipmap(Gl.Texture2D);
        if (!software)
        {
            Gl.TexParameteri(Gl.Texture2D, Gl.Anisotropy, 8);
        }

        return new GpuTexture(id);
    }

    public virtual void Dispose() => Rlgl.UnloadTexture(id);

    protected static uint MakeBlank(int width, int height)
    {
        uint id = Gl.MakeTexture(Gl.Linear, Gl.ClampToEdge);
        Gl.FillTexture(width, height, default);
        return id;
    }
}
