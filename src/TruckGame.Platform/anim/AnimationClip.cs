using System.Numerics;

namespace TruckGame.Platform.Anim;

/// <summary>How a track moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>Straight at constant speed.</summary>
    Linear,
    /// <summary>Eases out of each key and into the next (zero speed at the keys).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}

/// <summary>Which part of a transform a track drives.</summary>
public enum TrackProperty { Position, Rotation, Scale }

/// <summary>
/// Keys of one local property of one object, addressed by its path under the animated object
/// ("" for the object itself, "Arm/Hook" for a grandchild).
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, TrackProperty property, Interpolation interpolation, float[] times, Vector3[]? vectors, Quaternion[]? rotations)
    {
        if (times.Length == 0) throw new ArgumentException("A track needs at least one key", nameof(times));
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("Key times must not go backwards", nameof(times));
        Path = path;
        Property = property;
        Interpolation = interpolation;
        Times = times;
        Vectors = vectors;
        Rotations = rotations;
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    public Interpolation Interpolation { get; }
    public float[] Times { get; }
    /// <summary>Position or scale keys.</summary>
    public Vector3[]? Vectors { get; }
    /// <summary>Rotation keys.</summary>
    public Quaternion[]? Rotations { get; }

    /// <summary>Finds the key pair around <paramref name="time"/> and the eased fraction between them.</summary>
    private void Locate(float time, out int a, out int b, out float f)
    {
        var t = Times;
        int last = t.Length - 1;
        if (time <= t[0]) { a = b = 0; f = 0f; return; }
        if (time >= t[last]) { a = b = last; f = 0f; return; }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (t[mid] <= time) lo = mid; else hi = mid;
        }
        a = lo; b = hi;
        float span = t[b] - t[a];
        f = span <= 0f ? 1f : (time - t[a]) / span;
        f = Interpolation switch
        {
            Interpolation.Smooth => f * f * (3f - 2f * f),
            Interpolation.Constant => 0f,
            _ => f,
        };
    }

    public Vector3 SampleVector(float time)
    {
        Locate(time, out int a, out int b, out float f);
        var v = Vectors!;
        return a == b ? v[a] : Vector3.Lerp(v[a], v[b], f);
    }

    public Quaternion SampleRotation(float time)
    {
        Locate(time, out int a, out int b, out float f);
        var r = Rotations!;
        return a == b ? r[a] : Quaternion.Slerp(r[a], r[b], f);
    }

    /// <summary>Writes the track's value at <paramref name="time"/> onto the transform.</summary>
    internal void Apply(Transform target, float time)
    {
        switch (Property)
        {
            case TrackProperty.Position: target.LocalPosition = SampleVector(time); break;
            case TrackProperty.Scale: target.LocalScale = SampleVector(time); break;
            default: target.LocalRotation = SampleRotation(time); break;
        }
    }
}

/// <summary>A named call made on the animated object when a clip's time passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Method);

/// <summary>
/// A keyframed motion of a transform hierarchy: tracks by child path, a length, and whether it loops.
/// Built in code: <c>new AnimationClip("FlyIn", 3f).Position("", Interpolation.Smooth, (0f, a), (3f, b)).OnEnd("Arrived")</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (length < 0f || float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds; a looping clip wraps here, a one-shot clip holds its pose here.</summary>
    public float Length { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationClip Position(string path, Interpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddVectors(path, TrackProperty.Position, interpolation, keys);

    public AnimationClip Scale(string path, Interpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddVectors(path, TrackProperty.Scale, interpolation, keys);

    /// <summary>Rotation keys as Euler angles in degrees (applied Z, X, then Y, as transforms do).</summary>
    public AnimationClip Rotation(string path, Interpolation interpolation, params (float time, Vector3 eulerDegrees)[] keys)
    {
        var times = new float[keys.Length];
        var rots = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; rots[i] = Transform.FromEuler(keys[i].eulerDegrees); }
        return Add(new AnimationTrack(path, TrackProperty.Rotation, interpolation, times, null, rots));
    }

    public AnimationClip Rotation(string path, Interpolation interpolation, params (float time, Quaternion value)[] keys)
    {
        var times = new float[keys.Length];
        var rots = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; rots[i] = Quaternion.Normalize(keys[i].value); }
        return Add(new AnimationTrack(path, TrackProperty.Rotation, interpolation, times, null, rots));
    }

    /// <summary>Calls <paramref name="method"/> (by name, on every component of the animated object) when the clip reaches <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), method);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    /// <summary>Calls <paramref name="method"/> when the clip reaches its end (each cycle, when it loops).</summary>
    public AnimationClip OnEnd(string method) => Event(Length, method);

    private AnimationClip AddVectors(string path, TrackProperty property, Interpolation interpolation, (float time, Vector3 value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; values[i] = keys[i].value; }
        return Add(new AnimationTrack(path, property, interpolation, times, values, null));
    }
}
