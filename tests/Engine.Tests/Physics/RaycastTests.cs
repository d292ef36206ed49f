/*
 * Checks the geometry of physics queries: where rays hit, which colliders they skip, and when two
 * shapes overlap. The ray tests need a TestEngine with Physics installed, because Physics.Raycast
 * works on the installed world. The overlap tests ask the colliders directly, on standalone
 * objects with no engine. Expected distances and contact points are worked out by hand from sizes,
 * scales and turns, so a change to a shape's size means changing its rows too.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.PhysicsTests;

public class RaycastTests
{
    /// <summary>
    /// Places an unturned box whose Size is its full extent, so its faces lie half of it from the
    /// given point.
    /// </summary>
    static SceneObject Box(string name, Vector3 at, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return o;
    }

    [Fact]
    public void TheNearestOfTwoBoxesIsHitAndAMaskedLayerIsSeenThrough()
    {
        using var e = new TestEngine();
        Physics.Install(e.Rt);
        var near = Box("near", new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: 5);
        var far = Box("far", new Vector3(0, 0, 20), new Vector3(4, 4, 4));
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Object);
        // The near box reaches from z = 9 to 11 and the ray starts at -5, so the front face is 14
        // away. The far box begins at 18, which gives the 23 below.
        Assert.Equal(14f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 9), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(Physics.Raycast(ray, out hit, layerMask: Physics.AllLayers & ~Physics.Mask(5)));
        Assert.Same(far, hit.Object);
        Assert.Equal(23f, hit.Distance, 4);

        // A reach of 13 ends at z = 8, one short of the near box's face.
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 13f));
        Assert.Equal(["near", "far"], Physics.RaycastAll(ray).Select(h => h.Object.Name));
    }

    [Fact]
    public void TriggersIgnoredLayersAndDisabledCollidersAreSkippedWhenAsked()
    {
        using var e = new TestEngine();
        Physics.Install(e.Rt);
        Box("trigger", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        Box("ignored", new Vector3(0, 0, 6), Vector3.One, layer: Physics.IgnoreRaycastLayer);
        var off = Box("off", new Vector3(0, 0, 7), Vector3.One);
        off.GetComponent<BoxCollider>()!.Enabled = false;
        var inactive = Box("inactive", new Vector3(0, 0, 8), Vector3.One);
        inactive.SetActive(false);
        Box("solid", new Vector3(0, 0, 9), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // With no mask given, the ignored layer is left out; passing AllLayers below brings it
        // back. The disabled collider and the inactive object appear in none of the three lists,
        // and hits come nearest first.
        Assert.Equal(["trigger", "solid"], Physics.RaycastAll(ray).Select(h => h.Object.Name));
        Assert.Equal(["solid"], Physics.RaycastAll(ray, hitTriggers: false).Select(h => h.Object.Name));
        Assert.Equal(["trigger", "ignored", "solid"], Physics.RaycastAll(ray, layerMask: Physics.AllLayers).Select(h => h.Object.Name));
    }

    /// <summary>
    /// Columns are the shape, the ray's x, the distance and the surface normal; NaN as distance
    /// means a miss. The box turned 45 has its edge at z = -1.414, and its face recedes by 0.5 at x
    /// = 0.5, so the hit is at z = -0.914, a distance of 9.086.
    /// </summary>
    public static TheoryData<string, float, float, Vector3> Shapes => new()
    {
        // A ray from (x, 0, -10) along +z against a shape placed at the origin.
        { "sphere r2", 0f, 8f, -Vector3.UnitZ },
        { "sphere r1 scaled 3", 0f, 7f, -Vector3.UnitZ },
        { "box turned 45", 0.5f, 10f - (MathF.Sqrt(2f) - 0.5f), Vector3.Normalize(new Vector3(1, 0, -1)) },
        { "box turned 90 scaled", 2.5f, 9f, -Vector3.UnitZ },
        { "capsule along z", 0f, 7f, -Vector3.UnitZ },
        { "capsule along y", 0f, 9.5f, -Vector3.UnitZ }, // default radius 0.5
        { "capsule off to the side", 0f, float.NaN, Vector3.Zero },
        { "box behind the origin", 0f, float.NaN, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeIsHitWhereItsSurfaceIs(string shape, float x, float distance, Vector3 normal)
    {
        using var e = new TestEngine();
        Physics.Install(e.Rt);
        var o = new SceneObject(shape);
        switch (shape)
        {
            case "sphere r2": o.AddComponent<SphereCollider>().Radius = 2; break;
            // The expected distance 7 is 10 - 3: the largest scale, here on y, widens the sphere
            // in every direction, even along z where the scale is 1.
            case "sphere r1 scaled 3": o.AddComponent<SphereCollider>().Radius = 1; o.Transform.LocalScale = new Vector3(1, 3, 1); break;
            case "box turned 45": o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2); o.Transform.LocalEulerAngles = new Vector3(0, 45, 0); break;
            case "box turned 90 scaled":
                // Local z, three times as long, lies along world x after the turn.
                o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                // Half the size, 1, times 3 makes the box reach from -3 to 3 along world x. The
                // ray at x = 2.5 hits only if turn and scale are applied in that order.
                o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
                o.Transform.LocalScale = new Vector3(1, 1, 3);
                break;
            case "capsule along z":
                var cz = o.AddComponent<CapsuleCollider>();
                // Height includes the round ends, so the capsule reaches from z = -3 to 3 and is
                // hit after 7.
                cz.Axis = CapsuleAxis.Z; cz.Height = 6; cz.Radius = 1;
                break;
            case "capsule along y": o.AddComponent<CapsuleCollider>().Height = 6; break;
            case "capsule off to the side":
                var cs = o.AddComponent<CapsuleCollider>();
                // The axis lies 2 above the ray and the default radius is 0.5, so the ray passes
                // 1.5 below the surface.
                cs.Axis = CapsuleAxis.X; cs.Center = new Vector3(0, 2, 0);
                break;
            // The box behind the origin lands here: the ray starts at z = -10 and goes away from
            // the box at -20. A misspelt shape name would land here too.
            default:
                o.AddComponent<BoxCollider>();
                o.Transform.Position = new Vector3(0, 0, -20);
                break;
        }
        bool hit = Physics.Raycast(new Ray(new Vector3(x, 0, -10), Vector3.UnitZ), out var h);
        // NaN equals nothing, itself included, so the expected miss is read with IsNaN.
        Assert.Equal(!float.IsNaN(distance), hit);
        if (!hit) return;
        Assert.Equal(distance, h.Distance, 3);
        Assert.True(Vector3.Distance(normal, h.Normal) < 1e-3f, "normal " + h.Normal);
        Assert.True(Vector3.Distance(new Vector3(x, 0, -10 + distance), h.Point) < 1e-3f);
    }

    [Fact]
    public void ARayThatStartsInsideAColliderPassesIt()
    {
        using var e = new TestEngine();
        Physics.Install(e.Rt);
        Box("around", Vector3.Zero, new Vector3(10, 10, 10));
        Box("ahead", new Vector3(0, 0, 20), Vector3.One);
        // The ray starts at the centre of the surrounding box, so that box must not be reported,
        // neither at distance 0 nor at its far side.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("ahead", hit.Object.Name);
    }

    /// <summary>
    /// Most points come in pairs just either side of contact. Along x, a sphere of radius 1 touches
    /// at 7.07 + 1 = 8.07, so 7.9 overlaps and 8.2 does not. Above the box, contact is at 5 + 1 =
    /// 6, between 5.9 and 6.1.
    /// </summary>
    public static TheoryData<string, Vector3, bool> OverlapCases => new()
    {
        // A second shape placed at the given point against a 10 x 10 x 10 box turned 45 degrees about y at the origin:
        // seen from above a diamond |x| + |z| <= 7.07, its faces facing the diagonals.
        { "sphere r1", new Vector3(7.9f, 0, 0), true },
        { "sphere r1", new Vector3(8.2f, 0, 0), false },
        { "sphere r1", new Vector3(3.9f, 0, 3.9f), true },   // 0.52 outside a face
        { "sphere r1", new Vector3(4.3f, 0, 4.3f), false },  // 1.08 outside it
        { "sphere r1", new Vector3(3.5f, 5.9f, 3.5f), true },
        { "sphere r1", new Vector3(3.5f, 6.1f, 3.5f), false },
        { "box 2", new Vector3(8.0f, 0, 0), true },
        { "box 2", new Vector3(8.2f, 0, 0), false },
        { "box 2 turned 45", new Vector3(8.4f, 0, 0), true }, // corner to corner: 7.07 + 1.41
        { "box 2 turned 45", new Vector3(8.6f, 0, 0), false },
        { "capsule along x", new Vector3(10.5f, 0, 0), true }, // its near end at 7.5 reaches 6.5
        { "capsule along x", new Vector3(11.2f, 0, 0), false },
        { "capsule along x", new Vector3(10.2f, 0, 4.9f), false },
        { "capsule along z", new Vector3(7.9f, 0, 0), true },
        { "capsule along z", new Vector3(8.2f, 0, 0), false },
        { "capsule along z", new Vector3(7.5f, 5.5f, 0), true }, // over the top edge
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void ShapesOverlapATurnedBoxExactlyAtItsSurface(string shape, Vector3 at, bool overlaps)
    {
        // Standalone objects suffice, with no engine or installed physics, because Overlaps works
        // from the two colliders and their transforms alone.
        var boxObj = SceneObject.CreateStandalone("box");
        boxObj.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var box = boxObj.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 10, 10);
        var o = SceneObject.CreateStandalone(shape);
        o.Transform.LocalPosition = at;
        Collider c;
        switch (shape)
        {
            case "sphere r1": c = o.AddComponent<SphereCollider>(); ((SphereCollider)c).Radius = 1; break;
            case "box 2": c = o.AddComponent<BoxCollider>(); ((BoxCollider)c).Size = new Vector3(2, 2, 2); break;
            case "box 2 turned 45":
                c = o.AddComponent<BoxCollider>();
                ((BoxCollider)c).Size = new Vector3(2, 2, 2);
                o.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
                break;
            default:
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 1; cap.Height = 8;
                // The axis comes from the last letter of the row's name; anything that does not
                // end in x lies along z. Height 8 with radius 1 leaves a segment reaching 3 either
                // side of the centre.
                cap.Axis = shape.EndsWith('x') ? CapsuleAxis.X : CapsuleAxis.Z;
                c = cap;
                break;
        }
        // Asked both ways round, because the answer must not depend on which collider is asked.
        Assert.Equal(overlaps, box.Overlaps(c));
        Assert.Equal(overlaps, c.Overlaps(box));
    }

    /// <summary>
    /// Shapes overlap when the point is nearer to the segment than 1 + 1 = 2. The point (2.4, 1.2)
    /// is 1.4 past the end, and the root of 1.96 + 1.44 is 1.84, a hit; (2.6, 1.4) gives 2.13, a
    /// miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2.9f, 0f, true)]   // along the capsule: its segment ends at 1, both radii 1
    [InlineData(3.1f, 0f, false)]
    [InlineData(0f, 1.9f, true)]
    [InlineData(0f, 2.1f, false)]
    [InlineData(2.4f, 1.2f, true)] // 1.84 from the segment's end
    [InlineData(2.6f, 1.4f, false)]
    public void CapsulesMeetSpheresAndCapsulesAtTheSumOfTheirRadii(float x, float z, bool overlaps)
    {
        var a = SceneObject.CreateStandalone("a");
        var cap = a.AddComponent<CapsuleCollider>();
        cap.Axis = CapsuleAxis.X; cap.Height = 4; cap.Radius = 1; // segment from -1 to 1
        var b = SceneObject.CreateStandalone("b");
        b.Transform.LocalPosition = new Vector3(x, 0, z);
        var s = b.AddComponent<SphereCollider>();
        Assert.Equal(0.5f, s.Radius);
        s.Radius = 1;
        Assert.Equal(overlaps, cap.Overlaps(s));

        // An upright capsule through the same point crosses the first one's plane there, so it meets it alike.
        var c = SceneObject.CreateStandalone("c");
        c.Transform.LocalPosition = new Vector3(x, 0, z);
        var upright = c.AddComponent<CapsuleCollider>();
        // Its segment runs from y = -4 to 4, so the point nearest to the lying capsule is at y =
        // 0, where the sphere's centre was.
        upright.Height = 10; upright.Radius = 1;
        Assert.Equal(overlaps, cap.Overlaps(upright));
        Assert.Equal(overlaps, upright.Overlaps(cap));
    }
}
