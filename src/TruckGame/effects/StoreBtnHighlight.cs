using System.Numerics;

namespace TruckGame.Effects;

/// <summary>Picks one visible button of a group at random and makes it breathe in and out until the group is hidden.</summary>
public class StoreBtnHighlight : Component
{
    public List<SceneObject> mlist_Btns = new();
    private int _rnd = -1;

    protected override void OnEnable()
    {
        for (int i = mlist_Btns.Count - 1; i >= 0; i--)
            if (mlist_Btns[i] == null || !mlist_Btns[i].IsAlive || !IsShown(mlist_Btns[i])) mlist_Btns.RemoveAt(i);
        if (mlist_Btns.Count == 0)
        {
            _rnd = -1;
            return;
        }
        _rnd = GameRandom.Range(0, mlist_Btns.Count);
        Log.Info(" Rand Btn :::: " + _rnd);
        Tween.ScaleTo(mlist_Btns[_rnd], new Axes(X: 1.1f, Y: 1.1f), new TweenOptions { Time = 0.25f, Ease = Ease.Spring, Loop = LoopType.PingPong });
    }

    /// <summary>Active along its whole chain of parents; read from the flags because children of a group are still being switched on while it enables.</summary>
    private static bool IsShown(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    protected override void OnDisable()
    {
        if (_rnd < 0 || _rnd >= mlist_Btns.Count) return;
        var btn = mlist_Btns[_rnd];
        if (!btn.IsAlive) return;
        Tween.Stop(btn);
        btn.Transform.LocalScale = Vector3.One;
    }
}
