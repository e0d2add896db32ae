using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Animation;

/// <summary>A state's curves resolved to the transforms they drive, grouped per transform.</summary>
internal sealed class PoseBinding
{
    public Track[] Tracks = Array.Empty<Track>();
    public int ClipVersion = -1;
    public int MaskVersion = -1;
    public bool Unresolved;
    public int RetryFrame;
    /// <summary>Bound ahead of the state's first play rather than by it.</summary>
    public bool Prebound;

    /// <summary>The curves of one clip for one transform (null where the clip leaves a value alone).</summary>
    public struct Track
    {
        public int Target;
        public AnimationCurve Px, Py, Pz, Qx, Qy, Qz, Qw, Ex, Ey, Ez, Sx, Sy, Sz;
        public readonly bool HasPosition => Px != null || Py != null || Pz != null;
        public readonly bool HasQuaternion => Qx != null || Qy != null || Qz != null || Qw != null;
        public readonly bool HasEuler => Ex != null || Ey != null || Ez != null;
        public readonly bool HasRotation => HasQuaternion || HasEuler;
        public readonly bool HasScale => Sx != null || Sy != null || Sz != null;
    }
}

/// <summary>
/// Blends the states of one animated hierarchy. Per transform value, layers are taken from the highest down:
/// each layer takes its weight (at most 1) of what the layers above left, and within a layer weights share
/// in proportion. The result is divided by the weight taken in all, so a lone state at weight 0.5 still
/// drives fully, and values no state drives keep whatever they hold.
/// </summary>
internal sealed class PoseMixer
{
    // Channels per transform: position x, y, z; rotation; scale x, y, z.
    const int Ch = 7;
    readonly List<Transform> targets = new();
    readonly Dictionary<Transform, int> index = new();
    float[] sums = Array.Empty<float>();      // position 3, rotation 4, scale 3 per target
    float[] taken = Array.Empty<float>();     // Ch per target
    float[] remaining = Array.Empty<float>(); // Ch per target
    float[] layerSum = Array.Empty<float>();  // Ch per target
    const int Sum = 10;

    /// <summary>Resolves a state's curves against <paramref name="root"/>, honouring its mixing bones.</summary>
    public void Bind(Transform root, AnimationState state)
    {
        var b = state.binding ??= new PoseBinding();
        b.ClipVersion = state.Clip.Version;
        b.MaskVersion = state.maskVersion;
        b.Unresolved = false;
        b.RetryFrame = Frame.Clock.FrameCount + RetryFrames;
        b.Prebound = false;
        var tracks = new List<PoseBinding.Track>();
        foreach (var c in state.Clip.Curves)
        {
            var t = c.Path.Length == 0 ? root : root.Find(c.Path);
            if (t == null) { b.Unresolved = true; continue; }
            if (!Allowed(state, t)) continue;
            int target = IndexOf(t);
            int k = tracks.Count - 1;
            while (k >= 0 && tracks[k].Target != target) k--;
            if (k < 0) { tracks.Add(new PoseBinding.Track { Target = target }); k = tracks.Count - 1; }
            var tr = tracks[k];
            switch (c.Channel)
            {
                case Channel.PositionX: tr.Px = c.Curve; break;
                case Channel.PositionY: tr.Py = c.Curve; break;
                case Channel.PositionZ: tr.Pz = c.Curve; break;
                case Channel.RotationX: tr.Qx = c.Curve; break;
                case Channel.RotationY: tr.Qy = c.Curve; break;
                case Channel.RotationZ: tr.Qz = c.Curve; break;
                case Channel.RotationW: tr.Qw = c.Curve; break;
                case Channel.EulerX: tr.Ex = c.Curve; break;
                case Channel.EulerY: tr.Ey = c.Curve; break;
                case Channel.EulerZ: tr.Ez = c.Curve; break;
                case Channel.ScaleX: tr.Sx = c.Curve; break;
                case Channel.ScaleY: tr.Sy = c.Curve; break;
                case Channel.ScaleZ: tr.Sz = c.Curve; break;
            }
            tracks[k] = tr;
        }
        b.Tracks = tracks.ToArray();
    }

    /// <summary>Frames between two looks for bones that were missing, so a clip naming absent bones costs little.</summary>
    const int RetryFrames = 120;

    /// <summary>
    /// Binds the states never bound yet, so that a clip's first play costs nothing. Such a binding is looked
    /// at again on that first play if bones were missing or have gone since, as binding then would find them.
    /// </summary>
    public void Prebind(Transform root, List<AnimationState> states)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.binding != null) continue;
            Bind(root, s);
            s.binding.Prebound = true;
        }
    }

    public bool NeedsBind(AnimationState s)
    {
        var b = s.binding;
        bool began = s.began;
        s.began = false;
        if (b == null || b.ClipVersion != s.Clip.Version || b.MaskVersion != s.maskVersion) return true;
        if (!began) return false;
        if (b.Prebound)
        {
            b.Prebound = false;
            if (b.Unresolved || LostTarget(b)) return true;
        }
        return b.Unresolved && Frame.Clock.FrameCount >= b.RetryFrame;
    }

    bool LostTarget(PoseBinding b)
    {
        var tracks = b.Tracks;
        for (int i = 0; i < tracks.Length; i++)
            if (!targets[tracks[i].Target].SceneObject.IsAlive) return true;
        return false;
    }

    static bool Allowed(AnimationState state, Transform t)
    {
        if (state.mixing.Count == 0) return true;
        foreach (var (bone, recursive) in state.mixing)
        {
            if (bone == t) return true;
            if (!recursive) continue;
            for (var p = t.Parent; p != null; p = p.Parent)
                if (p == bone) return true;
        }
        return false;
    }

    int IndexOf(Transform t)
    {
        if (index.TryGetValue(t, out int i)) return i;
        i = targets.Count;
        targets.Add(t);
        index[t] = i;
        if (taken.Length < targets.Count * Ch)
        {
            int n = Math.Max(8, targets.Count * 2);
            Array.Resize(ref sums, n * Sum);
            Array.Resize(ref taken, n * Ch);
            Array.Resize(ref remaining, n * Ch);
            Array.Resize(ref layerSum, n * Ch);
        }
        return i;
    }

    public void Begin()
    {
        int n = targets.Count;
        Array.Clear(sums, 0, n * Sum);
        Array.Clear(taken, 0, n * Ch);
        Array.Fill(remaining, 1f, 0, n * Ch);
    }

    public void BeginLayer() => Array.Clear(layerSum, 0, targets.Count * Ch);

    /// <summary>First pass of a layer: how much weight the layer puts on each value.</summary>
    public void AddLayerWeight(PoseBinding b, float w)
    {
        foreach (var tr in b.Tracks)
        {
            int o = tr.Target * Ch;
            if (tr.Px != null) layerSum[o] += w;
            if (tr.Py != null) layerSum[o + 1] += w;
            if (tr.Pz != null) layerSum[o + 2] += w;
            if (tr.HasRotation) layerSum[o + 3] += w;
            if (tr.Sx != null) layerSum[o + 4] += w;
            if (tr.Sy != null) layerSum[o + 5] += w;
            if (tr.Sz != null) layerSum[o + 6] += w;
        }
    }

    /// <summary>Second pass: adds the state's values at clip time <paramref name="time"/> with its share.</summary>
    public void Accumulate(PoseBinding b, float time, float w)
    {
        foreach (var tr in b.Tracks)
        {
            var t = targets[tr.Target];
            if (!t.SceneObject.IsAlive) continue;
            int o = tr.Target * Ch, s = tr.Target * Sum;
            Add(tr.Px, o, s, time, w);
            Add(tr.Py, o + 1, s + 1, time, w);
            Add(tr.Pz, o + 2, s + 2, time, w);
            if (tr.HasRotation)
            {
                float share = Share(o + 3, w);
                if (share > 0f)
                {
                    var q = RotationOf(tr, t, time);
                    var acc = new Quaternion(sums[s + 3], sums[s + 4], sums[s + 5], sums[s + 6]);
                    // Keep every added rotation on the same side as what is there (or the transform's own).
                    var reference = taken[o + 3] > 0f ? acc : t.LocalRotation;
                    if (Quaternion.Dot(reference, q) < 0f) q = Quaternion.Negate(q);
                    sums[s + 3] += q.X * share;
                    sums[s + 4] += q.Y * share;
                    sums[s + 5] += q.Z * share;
                    sums[s + 6] += q.W * share;
                    taken[o + 3] += share;
                }
            }
            Add(tr.Sx, o + 4, s + 7, time, w);
            Add(tr.Sy, o + 5, s + 8, time, w);
            Add(tr.Sz, o + 6, s + 9, time, w);
        }
    }

    void Add(AnimationCurve curve, int channel, int slot, float time, float w)
    {
        if (curve == null) return;
        float share = Share(channel, w);
        if (share <= 0f) return;
        sums[slot] += curve.Evaluate(time) * share;
        taken[channel] += share;
    }

    float Share(int channel, float w)
    {
        float sum = layerSum[channel];
        return sum > 1f ? w / sum * remaining[channel] : w * remaining[channel];
    }

    static Quaternion RotationOf(in PoseBinding.Track tr, Transform t, float time)
    {
        if (tr.HasQuaternion)
        {
            var cur = t.LocalRotation;
            var q = new Quaternion(
                tr.Qx?.Evaluate(time) ?? cur.X, tr.Qy?.Evaluate(time) ?? cur.Y,
                tr.Qz?.Evaluate(time) ?? cur.Z, tr.Qw?.Evaluate(time) ?? cur.W);
            return q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
        }
        var e = t.LocalEulerAngles;
        return MathX.FromEuler(tr.Ex?.Evaluate(time) ?? e.X, tr.Ey?.Evaluate(time) ?? e.Y, tr.Ez?.Evaluate(time) ?? e.Z);
    }

    /// <summary>End of a layer: what it took is no longer left for the layers below.</summary>
    public void EndLayer()
    {
        int n = targets.Count * Ch;
        for (int i = 0; i < n; i++)
        {
            float sum = layerSum[i];
            if (sum > 0f) remaining[i] *= 1f - Math.Min(1f, sum);
        }
    }

    /// <summary>Writes the blended values to the transforms.</summary>
    public void Apply()
    {
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.SceneObject.IsAlive) continue;
            int o = i * Ch, s = i * Sum;
            if (taken[o] > 0f || taken[o + 1] > 0f || taken[o + 2] > 0f)
            {
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(Pick(p.X, s, o), Pick(p.Y, s + 1, o + 1), Pick(p.Z, s + 2, o + 2));
            }
            if (taken[o + 3] > 0f)
            {
                var q = new Quaternion(sums[s + 3], sums[s + 4], sums[s + 5], sums[s + 6]);
                if (q.LengthSquared() > 1e-12f) t.LocalRotation = Quaternion.Normalize(q);
            }
            if (taken[o + 4] > 0f || taken[o + 5] > 0f || taken[o + 6] > 0f)
            {
                var sc = t.LocalScale;
                t.LocalScale = new Vector3(Pick(sc.X, s + 7, o + 4), Pick(sc.Y, s + 8, o + 5), Pick(sc.Z, s + 9, o + 6));
            }
        }
    }

    float Pick(float current, int slot, int channel) => taken[channel] > 0f ? sums[slot] / taken[channel] : current;

    /// <summary>Puts one clip's pose at a time on a hierarchy, outside any animation's blending.</summary>
    public static void SampleOnce(Transform root, AnimationClip clip, float time)
    {
        var mixer = new PoseMixer();
        var state = new AnimationState(clip.Name, clip, 0);
        mixer.Bind(root, state);
        mixer.Begin();
        mixer.BeginLayer();
        mixer.AddLayerWeight(state.binding, 1f);
        mixer.Accumulate(state.binding, time, 1f);
        mixer.Apply();
    }
}
