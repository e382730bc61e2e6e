using System.Runtime.CompilerServices;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// Models that hold still on one parent, merged into one mesh for each look: a car's body and the parts on it become a few draws.
/// A part that moves on its parent or flies off leaves for good, and the models that stay are drawn one by one from then on. Copies that hold the same meshes
/// in the same places share their merged meshes, so cars of one design can still be drawn as copies.
/// </summary>
internal sealed class Assemblies(GpuCache<Mesh, GpuMesh> meshes)
{
    /// <summary>Frames that a model must have kept its place on its parent before it joins the others there.</summary>
    private const int SettledFrames = 3;

    private readonly ConditionalWeakTable<Model, Track> tracks = [];
    private readonly ConditionalWeakTable<SceneObject, Holder> holders = [];
    private readonly List<Holder> offered = [];
    private readonly Dictionary<MeshList, WeakReference<Mesh>> merged = [];
    private int mergedBeforeSweep = 64;

    /// <summary>Takes the model into its parent's assembly, unless it has to be drawn alone.</summary>
    public bool Take(Model model)
    {
        if (model.Object.Parent is not { } parent || !IsMergeable(model))
        {
            return false;
        }

        Track track = tracks.GetOrCreateValue(model);
        Matrix4x4 local = LocalMatrixOf(model.Object);
        if (track.HasMoved || track.Parent != parent || track.Local != local)
        {
            // What has moved once, as a turret does, moves again: each new place would merge a new mesh.
            track.HasMoved = track.Parent is not null;
            (track.Parent, track.Local, track.StillFrames) = (parent, local, 0);
            return false;
        }

        if (++track.StillFrames < SettledFrames)
        {
            return false;
        }

        Holder holder = holders.GetOrCreateValue(parent);
        if (holder.Offered.Count == 0)
        {
            offered.Add(holder);
        }

        holder.Offered.Add((model, local));
        return true;
    }

    /// <summary>Adds this frame's assemblies, merged anew where what they hold has changed.</summary>
    public void PlaceAll(List<PlacedModel> placed)
    {
        foreach (Holder holder in offered)
        {
            if (holder.HasChanged())
            {
                holder.Rebuild(this);
            }

            if (holder.IsBroken)
            {
                foreach ((Model model, _) in holder.Offered)
                {
                    placed.Add(new PlacedModel(model));
                }

                holder.Offered.Clear();
                continue;
            }

            foreach (Assembly assembly in holder.Assemblies)
            {
                placed.Add(new PlacedModel(assembly));
            }

            foreach (Model single in holder.Singles)
            {
                placed.Add(new PlacedModel(single));
            }

            holder.Offered.Clear();
        }

        offered.Clear();
    }

    private static Matrix4x4 LocalMatrixOf(SceneObject thing) =>
        Matrix4x4.CreateScale(thing.LocalScale) * Matrix4x4.CreateFromQuaternion(thing.LocalRotation)
        * Matrix4x4.CreateTranslation(thing.LocalPosition);

    private bool IsMergeable(Model model)
    {
        foreach (Surface surface in model.Surfaces)
        {
            if (surface.Material.Blending != Blending.Opaque || MirrorUniforms.ReflectionOf(surface.Material) is not null
                || !meshes[surface.Mesh].IsInstanced)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One merged mesh for these meshes in these places, shared by all who hold the same.</summary>
    private Mesh Merge(MeshList parts)
    {
        if (merged.TryGetValue(parts, out WeakReference<Mesh>? known) && known.TryGetTarget(out Mesh? mesh))
        {
            return mesh;
        }

        if (merged.Count >= mergedBeforeSweep)
        {
            foreach ((MeshList key, WeakReference<Mesh> value) in merged)
            {
                if (!value.TryGetTarget(out _))
                {
                    merged.Remove(key);
                }
            }

            mergedBeforeSweep = 2 * Math.Max(merged.Count, 32);
        }

        mesh = Merged(parts.Parts);
        merged[parts] = new WeakReference<Mesh>(mesh);
        return mesh;
    }

    private static Mesh Merged((Mesh Mesh, Matrix4x4 Local)[] parts)
    {
        int corners = parts.Sum(part => part.Mesh.Positions.Length);
        int indexCount = parts.Sum(part => part.Mesh.Indices.Length);
        (Vector3[] positions, Vector3[] normals, Vector2[] uvs, uint[] colours, int[] indices) =
            (new Vector3[corners], new Vector3[corners], new Vector2[corners], new uint[corners], new int[indexCount]);
        (int corner, int index) = (0, 0);
        foreach ((Mesh mesh, Matrix4x4 local) in parts)
        {
            Matrix4x4.Invert(local, out Matrix4x4 inverse);
            Matrix4x4 forNormals = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                positions[corner + i] = Vector3.Transform(mesh.Positions[i], local);
                normals[corner + i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], forNormals));
            }

            mesh.Uvs.CopyTo(uvs.AsSpan(corner));
            mesh.Colours.CopyTo(colours.AsSpan(corner));

            // A mirroring place turns the corners of each face the other way round, which is put right here.
            bool mirrors = local.GetDeterminant() < 0;
            ReadOnlySpan<int> from = mesh.Indices;
            for (int i = 0; i < from.Length; i++)
            {
                int within = mirrors ? i - (i % 3) + ((3 - (i % 3)) % 3) : i;
                indices[index + i] = corner + from[within];
            }

            (corner, index) = (corner + mesh.Positions.Length, index + from.Length);
        }

        return new Mesh(positions, normals, uvs, colours, indices);
    }

    /// <summary>Where a model was on its parent, and for how many frames it has stayed there.</summary>
    private sealed class Track
    {
        public SceneObject? Parent;
        public Matrix4x4 Local;
        public int StillFrames;
        public bool HasMoved;
    }

    /// <summary>The assemblies on one parent.</summary>
    private sealed class Holder
    {
        public readonly List<(Model Model, Matrix4x4 Local)> Offered = [];
        public readonly List<Assembly> Assemblies = [];

        /// <summary>Alone in their kind, and drawn as they are: merged alone, each new place would make a new mesh.</summary>
        public readonly List<Model> Singles = [];
        private readonly List<(Model Model, Matrix4x4 Local)> held = [];
        private readonly List<(Surface Surface, Material Material, Colour? Colour, Colour? Emission)> looks = [];

        public bool HasChanged()
        {
            if (Offered.Count != held.Count)
            {
                return true;
            }

            // In any order: models come in the order they were enabled, which others' leaving shuffles.
            foreach ((Model Model, Matrix4x4 Local) member in Offered)
            {
                if (!held.Contains(member))
                {
                    return true;
                }
            }

            foreach ((Surface surface, Material material, Colour? colour, Colour? emission) in looks)
            {
                if (surface.Material != material || surface.ColourOverride != colour || surface.EmissionOverride != emission)
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// Whether it has lost a member, as a car loses a part. What stays is then drawn model by model, each as a copy of its
        /// design's: merged anew, it would make new meshes for each state of each car, and in the middle of a fight.
        /// </summary>
        public bool IsBroken { get; private set; }

        public void Rebuild(Assemblies owner)
        {
            IsBroken |= held.Exists(member => !Offered.Contains(member));
            held.Clear();
            held.AddRange(Offered);
            looks.Clear();
            Assemblies.Clear();
            Singles.Clear();
            if (IsBroken)
            {
                return;
            }

            foreach (var group in held.GroupBy(member => (member.Model.Object.Layer, member.Model.CastsShadow, member.Model.DrawDistance)))
            {
                if (group.Count() == 1)
                {
                    Singles.Add(group.First().Model);
                    continue;
                }

                List<Surface> surfaces = [];
                foreach (var look in group
                    .SelectMany(member => member.Model.Surfaces.ToArray().Select(surface => (Surface: surface, member.Local)))
                    .GroupBy(part => (Material: part.Surface.Material, part.Surface.ColourOverride, part.Surface.EmissionOverride)))
                {
                    Mesh mesh = owner.Merge(new MeshList([.. look.Select(part => (part.Surface.Mesh, part.Local))]));
                    surfaces.Add(new Surface(mesh, look.Key.Material)
                    {
                        ColourOverride = look.Key.ColourOverride,
                        EmissionOverride = look.Key.EmissionOverride,
                    });
                    looks.AddRange(look.Select(part => (part.Surface, look.Key.Material, look.Key.ColourOverride, look.Key.EmissionOverride)));
                }

                Model first = group.First().Model;
                Assemblies.Add(new Assembly(first.Object.Parent!, first.Object, [.. surfaces], first.CastsShadow, first.DrawDistance));
            }
        }
    }

    /// <summary>Meshes in places, compared by what they hold.</summary>
    private sealed class MeshList((Mesh Mesh, Matrix4x4 Local)[] parts) : IEquatable<MeshList>
    {
        public (Mesh Mesh, Matrix4x4 Local)[] Parts => parts;

        public bool Equals(MeshList? other) => other is not null && parts.AsSpan().SequenceEqual(other.Parts);

        public override bool Equals(object? obj) => Equals(obj as MeshList);

        public override int GetHashCode()
        {
            var hash = default(HashCode);
            foreach ((Mesh mesh, Matrix4x4 local) in parts)
            {
                hash.Add(RuntimeHelpers.GetHashCode(mesh));
                hash.Add(local.Translation);
            }

            return hash.ToHashCode();
        }
    }
}

/// <summary>Merged models that hang still on one parent and share its pose.</summary>
/// <param name="Member">One of them, whose layer and world they all share.</param>
internal sealed record Assembly(SceneObject Holder, SceneObject Member, Surface[] Surfaces, bool CastsShadow, float DrawDistance)
{
    /// <summary>In the holder's space.</summary>
    public Box Bounds { get; } =
        Box.Around([.. Surfaces.SelectMany(surface => new[] { surface.Mesh.Bounds.Min, surface.Mesh.Bounds.Max })]);
}
