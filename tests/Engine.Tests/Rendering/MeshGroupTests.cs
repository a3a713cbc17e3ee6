/*
 * Checks how MeshGroups gathers the draws of one pass into groups that can be drawn as instances.
 * The helpers build a frame by hand, without a scene, and turn the result into plain arrays of
 * mesh indices. Opaque draws may join any earlier group with equal values, while transparent ones
 * may join only the group just before them. Order lists the mesh indices, and each group is a
 * range within it.
 */
using System.Numerics;

namespace Quarrow.Engine.Tests;

/// <summary>A pass's mesh draws sorted into groups of equal values for instanced drawing.</summary>
[Trait("tier", "logic")]
public sealed class MeshGroupTests
{
    static readonly Mesh s_box = MeshFactory.Box(Vector3.One);
    static readonly Mesh s_other = MeshFactory.Box(new Vector3(2, 1, 1));

    /// <summary>
    /// Builds overrides holding just the values that are given, so a draw differs from its material
    /// in one known property.
    /// </summary>
    static PropertySheet Sheet(int id, float? f = null, Color? c = null)
    {
        var block = new MaterialPropertyBlock();
        if (f != null) block.SetFloat(id, f.Value);
        if (c != null) block.SetColor(id, c.Value);
        return block.Properties;
    }

    /// <summary>A frame of one pass: the first <paramref name="opaque"/> draws opaque, the rest transparent.</summary>
    static (RenderFrame, CameraPass) Frame(int opaque, params (Mesh Mesh, Material Material, PropertySheet? Overrides)[] draws)
    {
        var frame = new RenderFrame();
        // An unrelated draw fills index 0, so the pass starts at 1. Code that ignored FirstMesh
        // would give wrong indices.
        frame.AddMesh() = new MeshDraw { Mesh = s_other, Material = new Material(Shader.Lit) };
        var pass = new CameraPass { FirstMesh = frame.MeshCount, OpaqueCount = opaque, TransparentCount = draws.Length - opaque };
        foreach (var d in draws) frame.AddMesh() = new MeshDraw { Mesh = d.Mesh, Material = d.Material, Overrides = d.Overrides, World = Matrix4x4.Identity };
        return (frame, pass);
    }

    static int[][] Groups(MeshGroups groups)
    {
        var order = groups.Order.ToArray();
        return groups.Groups.ToArray().Select(g => order[g.First..(g.First + g.Count)]).ToArray();
    }

    [Fact]
    public void OpaqueDrawsJoinTheFirstGroupWithTheirValuesAndColoursRidePerInstance()
    {
        var lit = new Material(Shader.Lit);
        var unlit = new Material(Shader.Unlit);
        var (frame, pass) = Frame(6,
            (s_box, lit, null),
            (s_box, unlit, null),
            (s_box, lit, Sheet(Shader.WhiteoutId, f: 0.5f)),
            (s_box, lit, Sheet(Shader.ColourId, c: Color.Red)),
            (s_other, lit, null),
            (s_box, unlit, Sheet(Shader.ColourAId, c: Color.Red)));
        var groups = new MeshGroups();
        groups.Build(frame, pass);
        // Draw 4 joins draw 1 because only its colour differs, and colour is kept per instance. A
        // different whiteout, mesh, shader or second colour keeps the others apart.
        Assert.Equal([[1, 4], [2], [3], [5], [6]], Groups(groups));
        Assert.Equal(5, groups.OpaqueGroupCount);
        // Values counts from the start of the pass, not of the frame: 3 is the red draw at index
        // 4, and 2 is the whiteout draw at index 3.
        Assert.Equal(Color.Red, groups.Values(3).Colour);
        Assert.Equal(0.5f, groups.Values(2).Whiteout);
    }

    [Fact]
    public void TransparentDrawsJoinOnlyTheirNeighboursSoBackToFrontHolds()
    {
        var glass = new Material(Shader.Unlit) { RenderQueue = Material.TransparentQueue };
        var smoke = new Material(Shader.Unlit) { RenderQueue = Material.TransparentQueue };
        smoke.SetFloat(Shader.WhiteoutId, 0.2f);
        var lit = new Material(Shader.Lit);
        var (frame, pass) = Frame(1, (s_box, lit, null), (s_box, glass, null), (s_box, glass, null), (s_box, smoke, null), (s_box, glass, null));
        var groups = new MeshGroups();
        groups.Build(frame, pass);
        // Draw 5 has the same values as 2 and 3, but joining them would draw it before the smoke
        // at 4 and break the order.
        Assert.Equal([[1], [2, 3], [4], [5]], Groups(groups));
        Assert.Equal(1, groups.OpaqueGroupCount);

        // With grouping off, every draw stands alone, even the equal neighbours 2 and 3, and the
        // order stays as it was.
        groups.Enabled = false;
        groups.Build(frame, pass);
        Assert.Equal([[1], [2], [3], [4], [5]], Groups(groups));
    }
}
