namespace Quarrow.Engine;

/// <summary>A run of <see cref="MeshGroups.Order"/>: draws with equal <see cref="DrawValues"/>, drawn in one call.</summary>
public struct MeshGroup
{
    public int First, Count;
}
