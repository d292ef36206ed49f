using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public class UnitMeshTests
{
    public static TheoryData<ShapeKind> Kinds => [ShapeKind.Box, ShapeKind.Plane, ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Cone];

    // The window culls the triangles it sees from behind, so every triangle must wind one way round seen from
    // outside: (b - a) x (c - a) points into the shape, against the corner's normal.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryTriangleWindsTheSameWaySeenFromOutside(ShapeKind kind)
    {
        var m = UnitMeshes.Of(kind);
        int reversed = 0;
        for (int i = 0; i < m.Index.Length; i += 3)
        {
            Vector3 a = m.CornerPositions[m.Index[i]], b = m.CornerPositions[m.Index[i + 1]], c = m.CornerPositions[m.Index[i + 2]];
            var n = m.CornerNormals[m.Index[i]] + m.CornerNormals[m.Index[i + 1]] + m.CornerNormals[m.Index[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.LengthSquared() > 1e-12f, kind + ": triangle " + i / 3 + " has no area");
            if (Vector3.Dot(cross, n) > 0) reversed++;
        }
        // A plane has no inside: it is drawn from both sides, its second side wound the other way round.
        Assert.Equal(kind == ShapeKind.Plane ? m.Index.Length / 6 : 0, reversed);
    }
}
