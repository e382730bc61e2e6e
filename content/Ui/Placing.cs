using System.Diagnostics.CodeAnalysis;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Content.Ui;

/// <summary>Places and wires a widget within a declaration. Every method returns the object it was called on.</summary>
public static class Placing
{
    extension(SceneObject self)
    {
        /// <summary>
        /// Pins the same point of it to an <see cref="Anchor"/> of its parent, moved right and up. Unsized, it fits its
        /// content.
        /// </summary>
        public SceneObject At(Vector2 anchor, float x = 0, float y = 0) => self.Set<Widget>(widget =>
        {
            widget.AnchorMin = widget.AnchorMax = widget.Pivot = anchor;
            widget.Position = new Vector2(x, y);
            widget.Floats = true;
        });

        /// <summary>A side left at 0 is measured, or stretched across a row or column.</summary>
        public SceneObject Sized(float width = 0, float height = 0) => self.Set<Widget>(widget => widget.Size = new Vector2(width, height));

        /// <summary>Fills its parent but for these margins.</summary>
        public SceneObject Inset(float left, float top, float right, float bottom) => self.Set<Widget>(widget =>
        {
            (widget.AnchorMin, widget.AnchorMax) = (Vector2.Zero, Vector2.One);
            (widget.OffsetMin, widget.OffsetMax) = (new Vector2(left, bottom), new Vector2(-right, -top));
            widget.Floats = true;
        });

        public SceneObject Inset(float margin = 0) => self.Inset(margin, margin, margin, margin);

        /// <summary>Takes a share of the room left in its row or column.</summary>
        public SceneObject Growing(float share = 1) => self.Set<Widget>(widget => widget.Grow = share);

        public SceneObject Padded(float x, float y) => self.Set<Arrangement>(arrangement => arrangement.Padding = new Vector2(x, y));

        public SceneObject Spaced(float gap) => self.Set<Arrangement>(arrangement => arrangement.Gap = gap);

        /// <summary>Where the children of a row or column gather, or where a label's text sits.</summary>
        public SceneObject Aligned(Vector2 anchor)
        {
            self.Get<Stack>()?.Alignment = anchor;
            self.Get<Label>()?.Alignment = anchor;
            return self;
        }

        public SceneObject Tinted(Colour colour) => self.Set<Visual>(visual => visual.Colour = colour);

        public SceneObject OnClick(Action action) => self.Set<Button>(button => button.Clicked += action);

        /// <summary>Tells of its button's press with true, and of its release with false.</summary>
        public SceneObject OnHold(Action<bool> action) => self.Set<Button>(button =>
        {
            button.Pressed += () => action(true);
            button.Released += () => action(false);
        });

        /// <summary>Makes Enter in a field below it go on to the next field, and in the last press the button.</summary>
        public SceneObject SubmittedBy(Button button)
        {
            List<TextEntry> fields = self.FindAllBelow<TextEntry>(includeInactive: true);
            for (int i = 0; i < fields.Count; i++)
            {
                (fields[i].SubmitButton, fields[i].Next) = (button, i + 1 < fields.Count ? fields[i + 1] : null);
            }

            return self;
        }

        /// <summary>Gives its first field the caret whenever it comes up.</summary>
        public SceneObject FocusingFirstField() => self.With(new FirstFieldFocus());

        /// <summary>Adjusts the first such component on it or below it: <c>.Set&lt;Label&gt;(label => label.Rich = true)</c>.</summary>
        public SceneObject Set<T>(Action<T> adjust)
            where T : Component
        {
            self.Wire(out T component);
            adjust(component);
            return self;
        }

        /// <summary>Names the first such component on it or below it, such as the caption of a button.</summary>
        public SceneObject Wire<T>([NotNull] out T? component)
            where T : Component
        {
            Widget.Of(self);
            component = self.FindBelow<T>(includeInactive: true) ?? self.Require<T>();
            return self;
        }
    }
}
