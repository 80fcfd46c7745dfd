namespace TruckGame.Platform.Render;

/// <summary>Draws a mesh with a material at its object's world placement while the object is active and this is enabled.</summary>
public sealed class MeshRenderer : Component
{
    private Material _shared = new();
    private bool _ownsMaterial;
    private Mesh? _mesh;

    [RunningState] internal int ListIndex = -1;
    [RunningState] internal RenderBatch? Batch;
    [RunningState] internal Mesh? BatchMesh;
    internal bool BatchTransparent;

    // Kept by the render system while enabled: where this sits in the culling grid and its last packed instance.
    [RunningState] internal RenderSystem? System;
    [RunningState] internal MeshRenderer? NextOnTransform;
    [RunningState] internal bool Moved;
    [RunningState] internal RenderGrid.Cell? Cell;
    [RunningState] internal int CellSlot = -1;
    /// <summary>The gathering in which this last moved, for rejoining the grid once it stands still.</summary>
    [RunningState] internal int MovedAtGather;
    [RunningState] internal System.Numerics.Vector3 WorldCentre;
    [RunningState] internal float WorldRadius;
    [RunningState] internal InstanceData Packed;
    [RunningState] internal int PackedVersion = -1;
    [RunningState] internal Material? PackedMaterial;
    [RunningState] internal int PackedMaterialVersion;
    [RunningState] internal Mesh? PackedMesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            // New bounds: the grid places it again at the next gathering.
            if (System != null) MarkMoved();
        }
    }

    /// <summary>The material as authored; several renderers may share it.</summary>
    public Material SharedMaterial
    {
        get => _shared;
        set { _shared = value ?? throw new ArgumentNullException(nameof(value)); _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: reading it first makes a private copy, so changes touch only this object.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial) { _shared = _shared.Clone(); _ownsMaterial = true; }
            return _shared;
        }
        set { _shared = value ?? throw new ArgumentNullException(nameof(value)); _ownsMaterial = true; }
    }

    internal void MarkMoved()
    {
        if (Moved || System == null) return;
        Moved = true;
        System.QueueMoved(this);
    }

    protected internal override void OnEnable() => Engine.Current.Service<RenderSystem>().AddRenderer(this);
    protected internal override void OnDisable() => Engine.Current.Service<RenderSystem>().RemoveRenderer(this);

    // A copy gets its own material when the original had one of its own.
    protected internal override void OnCopied()
    {
        if (_ownsMaterial) _shared = _shared.Clone();
    }
}
