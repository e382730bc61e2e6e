/*
 * Tests the solid shapes of each body against fixed triggers and those carried by other bodies,
 * and passes overlaps to Touches, which decides whether one is new. A visitor is stretched back
 * over its travel, so a fast body can't jump a thin trigger; the trigger is taken where it now
 * stands.
 */
namespace Velsamo.Engine.Physics;

/// <summary>Finds the triggers that bodies are in, or have passed through since the step before.</summary>
internal sealed class TriggerFinder(FixedColliders fixedColliders, Touches touches)
{
    private readonly List<ShapeCollider> carried = [];

    public void Find(List<Body> bodies)
    {
        // Gathered before any visit, so that a body also meets the triggers of bodies later in the
        // list.
        carried.Clear();
        foreach (Body body in bodies)
        {
            foreach (ShapeCollider trigger in body.Triggers)
            {
                carried.Add(trigger);
            }
        }

        foreach (Body body in bodies)
        {
            foreach (Collider collider in body.Solids)
            {
                if (collider is ShapeCollider visitor)
                {
                    // Travel of 3 along X gives a trail of -3, reaching back from the present
                    // pose.
                    Visit(visitor, -body.Travel);
                }
            }
        }
    }

    private void Visit(ShapeCollider visitor, Vector3 trail)
    {
        Box path = visitor.Bounds.Swept(trail);
        // Near reuses its list, so nothing called from this loop may call it again.
        foreach (Collider other in fixedColliders.Near(path))
        {
            if (other is ShapeCollider { IsTrigger: true } trigger)
            {
                Test(trigger, visitor, trail);
            }
        }

        foreach (ShapeCollider trigger in carried)
        {
            if (trigger.Body != visitor.Body && trigger.Bounds.Overlaps(path))
            {
                Test(trigger, visitor, trail);
            }
        }
    }

    private void Test(ShapeCollider trigger, ShapeCollider visitor, Vector3 trail)
    {
        Vector3 origin = visitor.WorldCentre;
        if (visitor.CanTouch(trigger) && Convex.Overlap(new ShapeSupport(visitor, origin, trail), new ShapeSupport(trigger, origin)))
        {
            touches.NoteOverlap(trigger, visitor);
        }
    }
}
