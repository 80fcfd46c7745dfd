#pragma warning disable CS0414, CS0169, CS0649 // authored by the scene builders
using TruckGame.Platform;

namespace TruckGame.Effects;

/// <summary>Click sound and a short press bounce when its button is pressed.</summary>
public class ButtonClickAnimation : Component
{
    private UiImage? _img;
}
