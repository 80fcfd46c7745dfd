using TruckGame.Levels;

namespace TruckGame.Tests.Levels;

/// <summary>Runs the crash fine display on itself, as a hit traffic car does.</summary>
internal sealed class Crasher : Component
{
    public void Crash() => StartRoutine(IngameManager.Instance!.ShowDeductAmount());
}
