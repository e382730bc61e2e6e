namespace Velsamo.Engine.Widgets;

/// <summary>Places the active children of its object, in place of their anchors. Rows begin at the right, as Persian does.</summary>
public abstract class Arrangement : Component, IMeasured
{
    private readonly List<Widget> members = [];

    public float Gap { get; set; }

    /// <summary>Kept free at the left and right, and at the top and bottom.</summary>
    public Vector2 Padding { get; set; }

    float IMeasured.MeasureWidth() => WidthOf(Members()) + (2 * Padding.X);

    float IMeasured.MeasureHeight(float width) => HeightOf(Members(), width - (2 * Padding.X)) + (2 * Padding.Y);

    internal void Arrange(Area bounds) => Arrange(Members(), bounds.Inset(Padding));

    private protected abstract float WidthOf(List<Widget> items);

    private protected abstract float HeightOf(List<Widget> items, float width);

    private protected abstract void Arrange(List<Widget> items, Area room);

    private protected float Gaps(int items) => Gap * Math.Max(0, items - 1);

    private List<Widget> Members()
    {
        members.Clear();
        foreach (SceneObject child in Object.Children)
        {
            if (child.Active && Widget.Of(child) is { Floats: false } member)
            {
                members.Add(member);
            }
        }

        return members;
    }
}
