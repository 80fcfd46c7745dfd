using System.Numerics;

namespace TruckGame.Tests.Platform.Tweens;

/// <summary>Records the tween callbacks it receives by name, with the scaled time of each.</summary>
internal sealed class TweenProbe : Component
{
    public readonly List<float> Values = new();
    public readonly List<float> ValueTimes = new();
    public readonly List<Vector3> Vectors = new();
    public readonly List<float> Completions = new();
    public int Starts;

    public void FillImage(float value)
    {
        Values.Add(value);
        ValueTimes.Add(GameTime.Time);
    }

    public void OnVector(Vector3 value) => Vectors.Add(value);
    public void DropContainer() => Completions.Add(GameTime.Time);
    public void Began() => Starts++;
}
