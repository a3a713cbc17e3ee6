/*
 * Checks that ModifyMesh gives each vertex its place within the mesh's bounds, as a fraction per
 * axis, in Uv2. It is called directly on a vertex array, so no scene is needed.
 */
using System.Numerics;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Widgets;

namespace Quarrow.Game.Tests.Frontend.Widgets;

[Trait("tier", "logic")]
public class NormalisedImageTests
{
    /// <summary>
    /// Each entry holds positions and the expected fractions. In the second, x spans 10 to 110 and
    /// y 10 to 60, so (20, 15) gives 10/100 and 5/50.
    /// </summary>
    public static TheoryData<Vector2[], Vector2[]> Meshes => new()
    {
        {
            [new(-50f, -20f), new(-50f, 20f), new(50f, 20f), new(50f, -20f)],
            [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]
        },
        {
            // A sliced image's inner vertices land between 0 and 1.
            [new(10f, 10f), new(20f, 15f), new(110f, 60f)],
            [new(0f, 0f), new(0.1f, 0.1f), new(1f, 1f)]
        },
        {
            // Zero height: every second y is 0.
            [new(0f, 5f), new(40f, 5f), new(10f, 5f)],
            [new(0f, 0f), new(1f, 0f), new(0.25f, 0f)]
        },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void The_second_coordinates_run_from_0_to_1_across_the_vertices(Vector2[] positions, Vector2[] expected)
    {
        // The Uv given here equals none of the expected pairs, so a write to the wrong set would
        // show.
        var mesh = positions.Select(p => new UIVertex { Position = p, Uv = new Vector2(0.3f, 0.7f) }).ToArray();
        new cNormalisedImage().ModifyMesh(mesh);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, mesh[i].Uv2.X, 5);
            Assert.Equal(expected[i].Y, mesh[i].Uv2.Y, 5);
            Assert.Equal(new Vector2(0.3f, 0.7f), mesh[i].Uv); // the sprite's set is left alone
        }
    }
}
