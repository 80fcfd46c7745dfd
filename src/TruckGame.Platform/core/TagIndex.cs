namespace TruckGame.Platform.Core;

/// <summary>Objects by tag, kept up to date as tags change, so finds by tag cost no scan of the scene.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new();

    public void Add(SceneObject o) => ListFor(o.Tag).Add(o);
    public void Remove(SceneObject o) { if (_byTag.TryGetValue(o.Tag, out var l)) l.Remove(o); }

    public void Retag(SceneObject o, string from, string to)
    {
        if (_byTag.TryGetValue(from, out var l)) l.Remove(o);
        ListFor(to).Add(o);
    }

    public SceneObject? First(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) return null;
        foreach (var o in l) if (o.ActiveInHierarchy && o.IsAlive) return o;
        return null;
    }

    /// <summary>Replaces the list's contents: a caller that keeps one list for every frame meets only this frame's objects.</summary>
    public void All(string tag, List<SceneObject> into)
    {
        into.Clear();
        if (!_byTag.TryGetValue(tag, out var l)) return;
        foreach (var o in l) if (o.ActiveInHierarchy && o.IsAlive) into.Add(o);
    }

    /// <summary>Drops destroyed objects from every tag's list (after a batch of destroys, in one pass).</summary>
    public void RemoveDestroyed()
    {
        foreach (var l in _byTag.Values) l.RemoveAll(static o => o.IsDestroyed);
    }

    public void Clear() => _byTag.Clear();

    private List<SceneObject> ListFor(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) _byTag[tag] = l = new List<SceneObject>();
        return l;
    }
}
