using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Velsamo.Engine.Physics;

/// <summary>A posed shape as the narrow phase sees it, measured from a nearby origin to keep the numbers small.</summary>
/// <param name="trail">Stretches the shape over all that it covers when moved by this much.</param>
internal readonly struct ShapeSupport(ShapeCollider shape, Vector3 origin, Vector3 trail = default) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result) =>
        result = shape.Farthest(direction, origin) + (Vector3.Dot(direction, trail) > 0 ? trail : Vector3.Zero);

    public void GetCenter(out JVector point) => point = shape.WorldCentre - origin;
}
