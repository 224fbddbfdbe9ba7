using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Character.Skins;

/// <summary>
/// A body part's mesh on the rig: one piece per bone it rides on, each piece a mesh whose sub-meshes
/// follow the part's material slots. Shared by every character wearing it.
/// </summary>
public sealed class BodyPartMesh
{
    public BodyPartMesh(string name, IReadOnlyList<BonePiece> pieces)
    {
        Name = name;
        Pieces = pieces;
    }

    public string Name { get; }
    public IReadOnlyList<BonePiece> Pieces { get; }

    /// <summary>Number of material slots the pieces use.</summary>
    public int SlotCount => Pieces.Count == 0 ? 0 : Pieces.Max(p => p.Mesh.SubMeshes.Count);

    public override string ToString() => $"BodyPartMesh({Name})";
}

/// <summary>The part of a body mesh carried by one bone, in that bone's space.</summary>
public sealed record BonePiece(string Bone, Mesh Mesh);
