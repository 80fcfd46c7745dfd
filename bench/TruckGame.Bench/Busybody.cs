using System.Collections;

namespace TruckGame.Bench;

/// <summary>Uses the per-frame services a game component leans on: a routine, a repeating call, a preference read, a tag look-up.</summary>
internal sealed class Busybody : Component
{
    public int Coins;
    public int Ticks;
    public int Seen;
    private readonly List<SceneObject> _found = new();

    protected internal override void OnStart()
    {
        StartRoutine(EveryFrame());
        InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
    }

    protected internal override void OnFrame()
    {
        Coins = Preferences.GetInt("STORECOINS");
        _found.Clear();
        SceneObject.FindAllWithTag("AICARS", _found);
        Seen = _found.Count + (SceneObject.FindWithTag("Player") != null ? 1 : 0);
    }

    private void Tick() => Ticks++;

    private IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }
}
