
namespace TruckGame.Tests.Platform.Anim;

/// <summary>Notes the clip events it receives by name, with the state the animator was in.</summary>
internal sealed class AnimEventProbe : Component
{
    public readonly List<string> Calls = new();

    public void Arrived() => Calls.Add(nameof(Arrived));
    public void Halfway() => Calls.Add(nameof(Halfway));
}
