/*
 * Tests each pair of bodies once, and each non-kinematic body against the fixed colliders near it.
 * Collide takes two colliders by a convex route, or one triangle at a time for a mesh; both routes
 * end in Register, which hands a patch to the solver and notes the touch. Overshoot stands apart:
 * it sweeps a motion against fixed colliders and returns a shift, registering nothing. Bounds and
 * matrices are read as they stand, so poses must be current beforehand.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Velsamo.Engine.Physics;

/// <summary>Finds where solid colliders touch, and hands those contacts to the solver.</summary>
internal sealed class ContactFinder(World solver, FixedColliders fixedColliders, Touches touches)
{
    /// <summary>A continuous body is left this many metres deep in what it hit, so that the next step finds the contact.</summary>
    private const float Bite = 0.04f;

    /// <summary>
    /// Scratch shared by both mesh routes; refilling it inside a loop over it would break that
    /// loop.
    /// </summary>
    private readonly List<int> triangles = [];

    public void Find(List<Body> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Body body = bodies[i];
            if (!body.IsKinematic)
            {
                AgainstFixed(body);
            }

            for (int j = i + 1; j < bodies.Count; j++)
            {
                Body other = bodies[j];
                float reach = body.Reach + other.Reach;
                // Squares are compared to spare a root: reaches of 1 and 2 let through bodies up
                // to 3 apart, as 9 <= 9.
                bool isNear = Vector3.DistanceSquared(body.StepPosition, other.StepPosition) <= reach * reach;
                if (isNear && !(body.IsKinematic && other.IsKinematic))
                {
                    Between(body, other);
                }
            }
        }
    }

    /// <summary>The shift that brings a body back to the face of whatever fixed thing its motion would take it into or through.</summary>
    public Vector3 Overshoot(Body body, Vector3 motion)
    {
        Vector3 shift = Vector3.Zero;
        foreach (Collider collider in body.Solids)
        {
            if (collider is not ShapeCollider shape)
            {
                continue;
            }

            Box path = shape.Bounds.Swept(motion);
            Vector3 origin = shape.WorldCentre;
            var support = new ShapeSupport(shape, origin);
            foreach (Collider other in fixedColliders.Near(path))
            {
                if (!other.IsSolid || !shape.CanTouch(other))
                {
                    continue;
                }

                if (other is MeshCollider mesh)
                {
                    shift = OvershootOfMesh(support, origin, mesh, path, motion, shift);
                }
                else if (Convex.Sweep(support, new ShapeSupport((ShapeCollider)other, origin), motion, out float share, out Vector3 inward))
                {
                    shift = PushedOut(shift, motion * (1 - share), -inward);
                }
            }
        }

        return shift;
    }

    /// <summary>
    /// The excess is the motion left after contact, and the shift gathered so far counts towards
    /// undoing it. Falling 1 with a share of 0.4 leaves 0.6 below a floor, so the shift is 0.56 up;
    /// a second floor piece at that height finds 0.6 - 0.56 - 0.04 = 0 and adds nothing. Max stops
    /// a push from turning inwards.
    /// </summary>
    private static Vector3 PushedOut(Vector3 shift, Vector3 excess, Vector3 normal) =>
        shift + (normal * MathF.Max(-Vector3.Dot(excess + shift, normal) - Bite, 0));

    private Vector3 OvershootOfMesh(in ShapeSupport support, Vector3 origin, MeshCollider mesh, Box path, Vector3 motion, Vector3 shift)
    {
        mesh.FindTriangles(path, triangles);
        foreach (int number in triangles)
        {
            Triangle face = mesh.TriangleAt(number, origin);
            Vector3 normal = face.Normal;
            // Points are measured from the shape's centre, so a negative first product means that
            // the centre is in front of the face. A motion of no more than Bite into it leaves
            // nothing to push out.
            bool closesIn = Vector3.Dot(face.A, normal) < 0 && Vector3.Dot(motion, normal) < -Bite;
            if (closesIn && Convex.Sweep(support, face, motion, out float share, out _))
            {
                shift = PushedOut(shift, motion * (1 - share), normal);
            }
        }

        return shift;
    }

    private void AgainstFixed(Body body)
    {
        foreach (Collider collider in body.Solids)
        {
            if (collider is ShapeCollider shape)
            {
                foreach (Collider other in fixedColliders.Near(shape.Bounds))
                {
                    Collide(shape, other);
                }
            }
        }
    }

    private void Between(Body body, Body otherBody)
    {
        foreach (Collider collider in body.Solids)
        {
            if (collider is ShapeCollider shape)
            {
                foreach (Collider other in otherBody.Solids)
                {
                    Collide(shape, other);
                }
            }
        }
    }

    private void Collide(ShapeCollider shape, Collider other)
    {
        if (!other.IsSolid || !shape.Bounds.Overlaps(other.Bounds) || !shape.CanTouch(other))
        {
            return;
        }

        Vector3 origin = shape.WorldCentre;
        var support = new ShapeSupport(shape, origin);
        if (other is MeshCollider mesh)
        {
            CollideWithMesh(shape, support, mesh);
            return;
        }

        // A solid that is not a mesh must be a ShapeCollider, or this cast throws.
        var otherSupport = new ShapeSupport((ShapeCollider)other, origin);
        if (Convex.Penetrate(support, otherSupport, out Vector3 own, out Vector3 theirs, out Vector3 inward))
        {
            Register(shape, other, otherSupport, feature: 0, own, theirs, inward);
        }
    }

    /// <summary>A triangle pushes only along its own normal, so that nothing snags on the seams of a mesh.</summary>
    private void CollideWithMesh(ShapeCollider shape, in ShapeSupport support, MeshCollider mesh)
    {
        Vector3 origin = shape.WorldCentre;
        mesh.FindTriangles(shape.Bounds, triangles);
        foreach (int number in triangles)
        {
            Triangle face = mesh.TriangleAt(number, origin);
            Vector3 normal = face.Normal;
            Vector3 own = shape.Farthest(-normal, origin);
            // With a face 0.5 below the centre of a ball of radius 0.6, the lowest point is 0.1
            // behind the plane, which is the depth. A negative depth means the plane is not
            // reached; a centre on or behind the plane is skipped too, which keeps the face
            // one-sided.
            float depth = Vector3.Dot(face.A - own, normal);
            if (depth < 0 || Vector3.Dot(face.A, normal) >= 0)
            {
                continue;
            }

            // The deepest point is exact where it lies over the face; the general search is needed only across an edge.
            Vector3 theirs = own + (normal * depth);
            // When the ray meets the face, the two points found above stand; otherwise Penetrate
            // overwrites both or rejects the triangle.
            if (float.IsFinite(face.Cast(theirs + normal, -normal)) || Convex.Penetrate(support, face, out own, out theirs, out _))
            {
                Register(shape, mesh, face, number, own, theirs, -normal);
            }
        }
    }

    /// <summary>Widens one pair of points, measured from the shape's centre, into a patch that a flat side can rest on.</summary>
    private void Register<T>(
        ShapeCollider shape, Collider other, in T otherSupport, int feature, Vector3 own, Vector3 theirs, Vector3 inward)
        where T : struct, ISupportMappable
    {
        Vector3 origin = shape.WorldCentre;
        JQuaternion unturned = JQuaternion.Identity;
        var patch = default(CollisionManifold);
        var support = new ShapeSupport(shape, origin);
        // Both supports already answer to world directions, measured from the same origin, so
        // neither is turned and both get that position.
        patch.BuildManifold(support, otherSupport, unturned, unturned, origin, origin, own + origin, theirs + origin, inward);
        // The other's id fills the high half and the feature the low: id 5 and feature 3 give
        // 21474836483. Ids must fit in 32 bits to stay distinct here.
        ulong otherId = (other.Id << 32) | (uint)feature;
        solver.RegisterContact(shape.Id, otherId, shape.Body!.SolverBody, other.Body?.SolverBody ?? solver.NullBody, inward, ref patch);
        touches.NoteContact(shape, other, theirs + origin, -inward);
    }
}
