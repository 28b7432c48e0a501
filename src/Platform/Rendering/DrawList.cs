using Korrin.Platform.Effects;

namespace Korrin.Platform.Rendering;

/// <summary>
/// What one camera sees this frame, ready to draw: the visible renderers' instances grouped into batches. Solid
/// surfaces are grouped by mesh (the colour travels with each instance, so one batch holds every colour), then
/// come the solid surfaces that reach into the camera's lens fade (they fade out with alpha, so they are blended,
/// farthest first), then the shadow discs, then the live particles, then the see-through surfaces, farthest first.
/// Renderers whose bounds lie outside the camera's view, or wholly inside the lens fade, are left out. Built every
/// frame without allocating once its buffers have grown.
/// </summary>
public sealed class DrawList
{
    const int IdleBuildsBeforeForget = 600;

    readonly Dictionary<long, Bucket> buckets = [];
    readonly List<Bucket> usedBuckets = [];
    readonly List<long> forgotten = [];
    readonly Vector4[] planes = new Vector4[6];
    DrawInstance[] instances = new DrawInstance[256];
    DrawBatch[] batches = new DrawBatch[16];
    Transparent[] transparent = new Transparent[16];
    Transparent[] fading = new Transparent[16];
    int instanceCount;
    int batchCount;
    int transparentCount;
    int fadingCount;
    int builds;
    Camera? lens;
    Bounds fadeSlice;
    Mesh? lastMesh;
    Bucket? lastBucket;

    public ReadOnlySpan<DrawInstance> Instances => instances.AsSpan(0, instanceCount);

    public ReadOnlySpan<DrawBatch> Batches => batches.AsSpan(0, batchCount);

    /// <summary>Renderers left out this frame because they lay outside the view or wholly inside the lens fade.</summary>
    public int CulledCount { get; private set; }

    /// <summary>
    /// Fills the list from <paramref name="world"/> as <paramref name="camera"/> sees it on a screen of
    /// <paramref name="aspect"/> (width / height), with the particles of <paramref name="particles"/> drawn as
    /// <paramref name="particleMesh"/> and the world's shadow discs as <paramref name="shadowMesh"/> (a disc of
    /// radius 1 on the ground; none are drawn without it).
    /// </summary>
    public void Build(RenderWorld world, Camera camera, float aspect, ParticleWorld? particles = null, Mesh? particleMesh = null, Mesh? shadowMesh = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        builds++;
        instanceCount = 0;
        batchCount = 0;
        transparentCount = 0;
        fadingCount = 0;
        CulledCount = 0;
        usedBuckets.Clear();
        var viewProjection = camera.GetViewMatrix() * camera.GetProjectionMatrix(aspect);
        SetPlanes(viewProjection);
        var eye = camera.Node.Position;
        lens = camera.LensFade ? camera : null;
        if (lens is not null)
            fadeSlice = SliceBox(camera, aspect, MathF.Max(camera.LensFadeEnd, camera.LensFadeStart));

        AddRenderers(world, eye);
        lastMesh = null;
        lastBucket = null;

        // Solid batches first, each mesh's instances side by side.
        for (var i = 0; i < usedBuckets.Count; i++)
        {
            var bucket = usedBuckets[i];
            var first = instanceCount;
            Append(bucket.Items.AsSpan(0, bucket.Count));
            AddBatch(new DrawBatch(bucket.Mesh, first, bucket.Count, BatchKind.Opaque));
            bucket.Count = 0;
        }

        AddSorted(fading, fadingCount, BatchKind.Fading);

        if (shadowMesh is not null)
            AddShadows(world.Shadows, shadowMesh);

        if (particles is not null && particleMesh is not null)
            AddParticles(particles, particleMesh);

        AddSorted(transparent, transparentCount, BatchKind.Transparent);
        lens = null;
        ForgetIdleBuckets();
    }

    // From the farthest to the nearest; neighbours with the same mesh share one draw. A cached comparison: sorting
    // with an IComparer would make a new delegate on every call.
    void AddSorted(Transparent[] items, int count, BatchKind kind)
    {
        items.AsSpan(0, count).Sort(FarthestFirst);
        for (var i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            if (batchCount > 0 && batches[batchCount - 1].Kind == kind && batches[batchCount - 1].Mesh == item.Mesh)
                batches[batchCount - 1] = batches[batchCount - 1] with { Count = batches[batchCount - 1].Count + 1 };
            else
                AddBatch(new DrawBatch(item.Mesh, instanceCount, 1, kind, lens is not null));
            AppendOne(item.Instance);
        }

        Array.Clear(items, 0, count); // let go of the meshes
    }

    void AddRenderers(RenderWorld world, Vector3 eye)
    {
        var entries = world.Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            ref var entry = ref entries[i];
            var mesh = entry.Mesh;
            // A destroyed renderer or node leaves the world as it is disabled; a mesh can be destroyed under it.
            if (mesh is null || mesh.IsDestroyed || entry.Slots.Length == 0)
                continue;
            if (entry.Unread)
                entry.Refresh();
            if (!IsVisible(entry.Bounds) || Vanishes(entry.Bounds, eye))
            {
                CulledCount++;
                continue;
            }

            var fades = Fades(entry.Bounds, eye);
            if (entry.Single is { } single)
            {
                AddSlot(mesh, single, entry, eye, fades);
                continue;
            }

            var slots = entry.Slots;
            for (var s = 0; s < slots.Length; s++)
                AddSlot(mesh, slots[s], entry, eye, fades);
        }
    }

    void AddSlot(Mesh mesh, Material? material, in RenderEntry entry, Vector3 eye, bool fades)
    {
        if (!material.Exists())
            return;
        var instance = new DrawInstance(entry.Transform, material.Color);
        if (material.IsTransparent)
            Add(ref transparent, ref transparentCount, new Transparent(mesh, instance, Vector3.DistanceSquared(entry.Bounds.Center, eye)));
        else if (fades)
            Add(ref fading, ref fadingCount, new Transparent(mesh, instance, Vector3.DistanceSquared(entry.Bounds.Center, eye)));
        else
            BucketOf(mesh).Add(instance);
    }

    // Some of the box lies nearer to the eye than where the lens fade ends, and it meets the box around the part of
    // the view that near (the road under the camera is near, but not where the camera looks). Both tests may say
    // yes too often, never no too often.
    bool Fades(in Bounds bounds, Vector3 eye) =>
        lens is not null
        && lens.LensFadeAt(Vector3.Distance(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye)) < 1f
        && Overlap(bounds, fadeSlice);

    static bool Overlap(in Bounds a, in Bounds b)
    {
        var d = Vector3.Abs(a.Center - b.Center);
        var reach = a.Extents + b.Extents;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    // The world box around the view from the near plane to the given depth.
    static Bounds SliceBox(Camera camera, float aspect, float depth)
    {
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * MathF.Max(aspect, 1e-4f);
        var node = camera.Node;
        var eye = node.Position;
        var rotation = node.Rotation;
        Span<Vector3> corners = stackalloc Vector3[8];
        var near = camera.NearClip;
        for (var i = 0; i < 8; i++)
        {
            var d = (i & 4) == 0 ? near : MathF.Max(depth, near);
            var local = new Vector3(((i & 1) == 0 ? -tanX : tanX) * d, ((i & 2) == 0 ? -tanY : tanY) * d, d);
            corners[i] = eye + Vector3.Transform(local, rotation);
        }

        return Bounds.Enclosing(corners);
    }

    // Wholly nearer to the eye than where the lens fade begins: the shader would drop every pixel of it.
    bool Vanishes(in Bounds bounds, Vector3 eye) =>
        lens is not null && lens.LensFadeAt(Vector3.Distance(bounds.Center, eye) + bounds.Extents.Length()) <= 0f;

    void AddShadows(IReadOnlyList<ShadowDisc> shadows, Mesh mesh)
    {
        var first = instanceCount;
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (!shadow.Exists())
                continue;
            var node = shadow.Node;
            var scale = node.LossyScale;
            if (!shadow.TryPlace(node.Position, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), out var transform, out var tint))
                continue;
            if (!IsVisible(mesh.Bounds.Transformed(transform)))
                continue;
            AppendOne(new DrawInstance(transform, tint));
        }

        if (instanceCount > first)
            AddBatch(new DrawBatch(mesh, first, instanceCount - first, BatchKind.Shadows, lens is not null));
    }

    void AddParticles(ParticleWorld particles, Mesh mesh)
    {
        var first = instanceCount;
        for (var i = 0; i < particles.Count; i++)
        {
            var system = particles[i];
            if (!system.Exists() || !system.IsActiveAndEnabled)
                continue;
            var alive = system.AliveCount;
            for (var p = 0; p < alive; p++)
            {
                var particle = system.GetParticle(p);
                if (!(particle.Size > 0f))
                    continue;
                var transform = Matrix4x4.CreateScale(particle.Size) * Matrix4x4.CreateTranslation(particle.Position);
                AppendOne(new DrawInstance(transform, particle.Color));
            }
        }

        if (instanceCount > first)
            AddBatch(new DrawBatch(mesh, first, instanceCount - first, BatchKind.Particles, lens is not null));
    }

    // Neighbouring renderers mostly share a mesh (the blocks of a figure): the last bucket saves a look-up.
    Bucket BucketOf(Mesh mesh)
    {
        if (mesh == lastMesh)
            return lastBucket!;
        var key = (long)mesh.Id;
        if (!buckets.TryGetValue(key, out var bucket))
        {
            bucket = new Bucket(mesh);
            buckets.Add(key, bucket);
        }

        if (bucket.LastBuild != builds)
        {
            bucket.LastBuild = builds;
            usedBuckets.Add(bucket);
        }

        lastMesh = mesh;
        lastBucket = bucket;
        return bucket;
    }

    static void Add(ref Transparent[] items, ref int count, in Transparent item)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    void Append(ReadOnlySpan<DrawInstance> items)
    {
        if (instanceCount + items.Length > instances.Length)
            Array.Resize(ref instances, Math.Max(instances.Length * 2, instanceCount + items.Length));
        items.CopyTo(instances.AsSpan(instanceCount));
        instanceCount += items.Length;
    }

    void AppendOne(in DrawInstance item)
    {
        if (instanceCount == instances.Length)
            Array.Resize(ref instances, instances.Length * 2);
        instances[instanceCount++] = item;
    }

    void AddBatch(in DrawBatch batch)
    {
        if (batchCount == batches.Length)
            Array.Resize(ref batches, batches.Length * 2);
        batches[batchCount++] = batch;
    }

    // The six planes of the view, from the combined matrix (row vectors: clip = v * M, so planes come from its
    // columns); a point is inside when dot(plane, (p, 1)) >= 0 for all six.
    void SetPlanes(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalized(w + x);
        planes[1] = Normalized(w - x);
        planes[2] = Normalized(w + y);
        planes[3] = Normalized(w - y);
        planes[4] = Normalized(z); // depth runs from 0 at the near plane
        planes[5] = Normalized(w - z);
    }

    static Vector4 Normalized(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }

    bool IsVisible(in Bounds bounds)
    {
        for (var i = 0; i < planes.Length; i++)
        {
            if (IsBehind(planes[i], bounds))
                return false;
        }

        return true;
    }

    // The box's reach towards the plane's inside: a box is out only when wholly behind one plane.
    static bool IsBehind(Vector4 p, in Bounds bounds)
    {
        var center = bounds.Center;
        var e = bounds.Extents;
        var reach = (MathF.Abs(p.X) * e.X) + (MathF.Abs(p.Y) * e.Y) + (MathF.Abs(p.Z) * e.Z);
        return (p.X * center.X) + (p.Y * center.Y) + (p.Z * center.Z) + p.W < -reach;
    }

    void ForgetIdleBuckets()
    {
        if (builds % 120 != 0)
            return;
        forgotten.Clear();
        foreach (var (id, bucket) in buckets)
        {
            if (bucket.Mesh.IsDestroyed || builds - bucket.LastBuild > IdleBuildsBeforeForget)
                forgotten.Add(id);
        }

        foreach (var id in forgotten)
            buckets.Remove(id);
    }

    sealed class Bucket(Mesh mesh)
    {
        public Mesh Mesh { get; } = mesh;
        public DrawInstance[] Items = new DrawInstance[16];
        public int Count;
        public int LastBuild;

        public void Add(in DrawInstance instance)
        {
            if (Count == Items.Length)
                Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = instance;
        }
    }

    readonly record struct Transparent(Mesh Mesh, DrawInstance Instance, float DistanceSquared);

    static readonly Comparison<Transparent> FarthestFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
