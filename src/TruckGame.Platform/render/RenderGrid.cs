using System.Numerics;

namespace TruckGame.Platform.Render;

/// <summary>
/// Renderers sorted into square cells on the ground by the centre of their bounds, so the view tests a cell's box
/// against the frustum instead of every renderer. One too big for a cell sits in a cell of its own that is always
/// tested member by member, and so does one that is moving (traffic, the truck): it rejoins the cells once it has
/// stood still a while, so driving about never makes cells in play.
/// </summary>
internal sealed class RenderGrid
{
    public const float CellSize = 48f;

    internal sealed class Cell
    {
        public readonly List<MeshRenderer> Members = new();
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
        public readonly bool Unbounded;

        public Cell(bool unbounded) => Unbounded = unbounded;

        public void Grow(Vector3 centre, float radius)
        {
            Min = Vector3.Min(Min, centre - new Vector3(radius));
            Max = Vector3.Max(Max, centre + new Vector3(radius));
        }
    }

    private readonly Dictionary<(int, int), Cell> _byCoord = new();
    private readonly List<Cell> _cells = new();

    public Cell Large { get; } = new(unbounded: true);
    public Cell Moving { get; } = new(unbounded: true);

    /// <summary>Every cell that ever held a renderer (cells stay once made; an empty one costs one box test).</summary>
    public IReadOnlyList<Cell> Cells => _cells;

    /// <summary>Puts a renderer in the cell for its bounds, or leaves it where it is and widens that cell's box.</summary>
    public void Place(MeshRenderer r)
    {
        var target = CellFor(r.WorldCentre, r.WorldRadius);
        if (r.Cell != target)
        {
            Remove(r);
            r.CellSlot = target.Members.Count;
            target.Members.Add(r);
            r.Cell = target;
        }
        if (!target.Unbounded) target.Grow(r.WorldCentre, r.WorldRadius);
    }

    /// <summary>Puts a renderer among the moving ones, tested on their own each frame.</summary>
    public void PlaceMoving(MeshRenderer r)
    {
        if (r.Cell == Moving) return;
        Remove(r);
        r.CellSlot = Moving.Members.Count;
        Moving.Members.Add(r);
        r.Cell = Moving;
    }

    public void Remove(MeshRenderer r)
    {
        var cell = r.Cell;
        if (cell == null) return;
        var members = cell.Members;
        int last = members.Count - 1;
        var moved = members[last];
        members[r.CellSlot] = moved;
        moved.CellSlot = r.CellSlot;
        members.RemoveAt(last);
        r.Cell = null;
        r.CellSlot = -1;
        if (members.Count == 0 && !cell.Unbounded)
        {
            cell.Min = new Vector3(float.MaxValue);
            cell.Max = new Vector3(float.MinValue);
        }
    }

    private Cell CellFor(Vector3 centre, float radius)
    {
        // Far-flung or broken bounds are tested on their own rather than indexed.
        if (!(radius <= CellSize && MathF.Abs(centre.X) < 1e7f && MathF.Abs(centre.Z) < 1e7f)) return Large;
        var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        if (!_byCoord.TryGetValue(key, out var cell))
        {
            cell = new Cell(unbounded: false);
            _byCoord[key] = cell;
            _cells.Add(cell);
        }
        return cell;
    }
}
