using Velsamo.Desktop.Rendering;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Desktop.Drawing2D;

/// <summary>Draws an application's widgets over its 3D picture.</summary>
internal sealed class WidgetRenderer
{
    private readonly Quads quads = new();
    private readonly GpuTextures textures;
    private readonly ShapePainter shapes;
    private readonly TextPainter texts;

    public WidgetRenderer(GpuTextures textures)
    {
        this.textures = textures;
        shapes = new ShapePainter(quads);
        texts = new TextPainter(quads, textures);
    }

    public void Draw(Application app)
    {
        quads.Begin(app.Display.Size);
        foreach (ref readonly DrawItem item in app.Widgets.Refresh())
        {
            quads.ClipTo(item.Brush.Clip);
            if (item.Text is not null)
            {
                texts.Draw(item, item.Text);
            }
            else if (item.Texture is not null)
            {
                shapes.DrawPicture(item, textures.Of(item.Texture).Id);
            }
            else
            {
                shapes.DrawRectangle(item);
            }
        }

        quads.End();
    }
}
