namespace TruckGame.Platform.Render;

/// <summary>Draws a mesh with a material at its object's world placement while the object is active and this is enabled.</summary>
public sealed class MeshRenderer : Component
{
    private Material _shared = new();
    private bool _ownsMaterial;

    [RunningState] internal int ListIndex = -1;
    [RunningState] internal RenderBatch? Batch;
    [RunningState] internal Mesh? BatchMesh;
    internal bool BatchTransparent;

    public Mesh? Mesh { get; set; }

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

    protected internal override void OnEnable() => Engine.Current.Service<RenderSystem>().AddRenderer(this);
    protected internal override void OnDisable() => Engine.Current.Service<RenderSystem>().RemoveRenderer(this);

    // A copy gets its own material when the original had one of its own.
    protected internal override void OnCopied()
    {
        if (_ownsMaterial) _shared = _shared.Clone();
    }
}
