using System.Numerics;
using Quarrow.Game.Frontend.Widgets;

namespace Quarrow.Game.Tests.Frontend.Widgets;

public class NormalisedImageTests
{
    public static TheoryData<Vector3[], Vector2[]> Meshes => new()
    {
        {
            [new(-50f, -20f, 0f), new(-50f, 20f, 0f), new(50f, 20f, 0f), new(50f, -20f, 0f)],
            [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]
        },
        {
            // A sliced image's inner vertices land between 0 and 1.
            [new(10f, 10f, 0f), new(20f, 15f, 0f), new(110f, 60f, 0f)],
            [new(0f, 0f), new(0.1f, 0.1f), new(1f, 1f)]
        },
        {
            // Zero height: every second y is 0.
            [new(0f, 5f, 0f), new(40f, 5f, 0f), new(10f, 5f, 0f)],
            [new(0f, 0f), new(1f, 0f), new(0.25f, 0f)]
        },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void The_second_coordinates_run_from_0_to_1_across_the_vertices(Vector3[] positions, Vector2[] expected)
    {
        var uv1 = new Vector2[positions.Length];
        new cNormalisedImage().ModifyMesh(positions, uv1);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, uv1[i].X, 5);
            Assert.Equal(expected[i].Y, uv1[i].Y, 5);
        }
    }

    [Fact]
    public void An_empty_mesh_is_left_alone_and_a_short_coordinate_set_is_refused()
    {
        var image = new cNormalisedImage();
        image.ModifyMesh(ReadOnlySpan<Vector3>.Empty, Span<Vector2>.Empty);
        Assert.Throws<ArgumentException>(() => image.ModifyMesh(new Vector3[3], new Vector2[2]));
    }
}
