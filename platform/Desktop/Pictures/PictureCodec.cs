using System.Text;
using Raylib_cs;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Pictures;

/// <summary>Reads and writes PNG and JPEG files, on any thread and without a window.</summary>
public static unsafe class PictureCodec
{
    internal const PixelFormat Rgba = PixelFormat.UncompressedR8G8B8A8;

    static PictureCodec() => Raylib.SetTraceLogLevel(TraceLogLevel.Error);

    /// <summary>None if the file is not a whole picture.</summary>
    public static Texture? Decode(ReadOnlySpan<byte> file)
    {
        if (PictureFormat.Of(file) is not { } format)
        {
            return null;
        }

        uint[] pixels = new uint[format.Width * format.Height];
        return TryDecode(file, format, pixels) ? new Texture(format.Width, format.Height, () => pixels) : null;
    }

    /// <summary>Writes a PNG or a JPEG file, as the path's extension says.</summary>
    public static void Save(Texture picture, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        fixed (uint* pixels = picture.Pixels)
        {
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = Rgba };
            using Utf8Buffer name = path.ToUtf8Buffer();
            if (!Raylib.ExportImage(image, name.AsPointer()))
            {
                throw new IOException($"Could not write the picture '{path}'.");
            }
        }
    }

    internal static bool TryDecode(ReadOnlySpan<byte> file, PictureFormat format, Span<uint> pixels)
    {
        Image image;
        fixed (byte* extension = Encoding.ASCII.GetBytes(format.Extension + '\0'), bytes = file)
        {
            image = Raylib.LoadImageFromMemory((sbyte*)extension, bytes, file.Length);
        }

        bool whole = image.Data is not null && image.Width == format.Width && image.Height == format.Height;
        if (whole && image.Format == PixelFormat.UncompressedR8G8B8)
        {
            // Every video frame comes this way, and Raylib's own conversion goes through floating point.
            byte* source = (byte*)image.Data;
            for (int i = 0; i < pixels.Length; i++, source += 3)
            {
                pixels[i] = (uint)(source[0] | (source[1] << 8) | (source[2] << 16)) | 0xFF000000;
            }
        }
        else if (whole)
        {
            Raylib.ImageFormat(&image, Rgba);
            new ReadOnlySpan<uint>(image.Data, pixels.Length).CopyTo(pixels);
        }

        Raylib.UnloadImage(image);
        return whole;
    }
}
