using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Character.Skins;

/// <summary>
/// One of a character's seven dressable parts. Its mesh rides the rig: each bone piece is drawn by a
/// child object of that bone, so the part bends with the skeleton without per-frame skinning.
/// Switching the part's object off hides every piece.
/// </summary>
public sealed class BodyPartRenderer : Component
{
    private static readonly Material Invisible = new(new Color(0, 0, 0, 0), "none") { Transparent = true, Unlit = true };

    private readonly List<GameObject> _pieceObjects = new();
    private readonly List<MeshRenderer> _pieceRenderers = new();
    private BodyPartMesh? _sharedMesh;
    private List<Material?> _sharedMaterials = new();
    private List<Material>? _instances;

    /// <summary>The rig whose bones carry the pieces (set by the template).</summary>
    public Transform? Rig { get; set; }

    public BodyPartMesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (ReferenceEquals(_sharedMesh, value)) return;
            _sharedMesh = value;
            RebuildPieces();
        }
    }

    /// <summary>The materials as given, shared with every character using them.</summary>
    public IReadOnlyList<Material?> SharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value.ToList();
            _instances = null;
            ApplyMaterials();
        }
    }

    /// <summary>This character's own copies of the materials; made on first use so edits stay local.</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            if (_instances == null)
            {
                _instances = _sharedMaterials.Select(m => m?.Clone() ?? Invisible).ToList();
                ApplyMaterials();
            }
            return _instances;
        }
    }

    /// <summary>The first own material, or null when the part has none.</summary>
    public Material? Material => Materials.Count > 0 ? Materials[0] : null;

    public IReadOnlyList<MeshRenderer> PieceRenderers => _pieceRenderers;

    /// <summary>Visible: the part's object is active and enabled.</summary>
    public bool Shown => IsActiveAndEnabled;

    protected override void OnEnable() => SetPiecesActive(true);
    protected override void OnDisable() => SetPiecesActive(false);
    protected override void OnDestroy()
    {
        foreach (var go in _pieceObjects) if (!go.IsDestroyed) World.Destroy(go);
        _pieceObjects.Clear();
        _pieceRenderers.Clear();
    }

    private void SetPiecesActive(bool active)
    {
        foreach (var go in _pieceObjects) if (!go.IsDestroyed) go.SetActive(active);
    }

    private void RebuildPieces()
    {
        foreach (var go in _pieceObjects) if (!go.IsDestroyed) World.DestroyImmediate(go);
        _pieceObjects.Clear();
        _pieceRenderers.Clear();
        if (_sharedMesh == null) return;
        var rig = Rig ?? Transform;
        bool active = IsActiveAndEnabled;
        foreach (var piece in _sharedMesh.Pieces)
        {
            var bone = (rig.GameObject.Name == piece.Bone ? rig : rig.FindDeep(piece.Bone)) ?? rig;
            var go = new GameObject(World, Name + "_" + piece.Bone) { Layer = GameObject.Layer, Tag = GameObject.Tag };
            go.Transform.SetParent(bone, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = piece.Mesh;
            go.SetActive(active);
            _pieceObjects.Add(go);
            _pieceRenderers.Add(r);
        }
        ApplyMaterials();
    }

    private void ApplyMaterials()
    {
        foreach (var r in _pieceRenderers)
        {
            r.Materials.Clear();
            int slots = Math.Max(1, r.Mesh?.SubMeshes.Count ?? 1);
            for (int i = 0; i < slots; i++)
            {
                Material? m = _instances != null
                    ? (i < _instances.Count ? _instances[i] : null)
                    : (i < _sharedMaterials.Count ? _sharedMaterials[i] : null);
                r.Materials.Add(m ?? Invisible);
            }
        }
    }
}
