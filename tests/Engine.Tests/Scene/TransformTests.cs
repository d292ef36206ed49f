using System.Numerics;
using Xunit;

namespace Engine.Tests.Scene;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(30, 0, 0, 0, -0.5, 0.8660254)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void ForwardFollowsEulerAngles(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = SceneObject.CreateStandalone();
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(0, 45, 0)]
    [InlineData(300, 10, 100)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotation3D.Euler(x, y, z);
        var back = Rotation3D.ToEuler(q);
        Assert.True(Rotation3D.Angle(q, Rotation3D.Euler(back)) < 0.01f);
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlaceOrTheLocalOneAsAsked()
    {
        var parent = SceneObject.CreateStandalone("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = SceneObject.CreateStandalone("C");
        child.Transform.LocalPosition = new Vector3(0, 0, 5);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(0, 0, 5), child.Transform.Position);
        Near(new Vector3(0, 0, 5), parent.Transform.TransformPoint(child.Transform.LocalPosition));

        child.Transform.SetParent(null);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(20, 0, 0), child.Transform.Position); // (0,0,5) scaled by 2, turned 90 degrees, moved by 10

        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(10, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
    }

    [Fact]
    public void AChildPlacedInWorldSpaceFollowsItsParentAfterTheParentMoves()
    {
        var parent = SceneObject.CreateStandalone();
        var child = SceneObject.CreateStandalone();
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        parent.Transform.Position = new Vector3(10, 0, 0);
        child.Transform.Position = new Vector3(15, 0, 0);
        Near(new Vector3(5, 0, 0), child.Transform.LocalPosition);
        // The parent's inverse was kept from the first placement; it must not outlive a move or a turn.
        parent.Transform.Position = new Vector3(-20, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        child.Transform.Position = new Vector3(-20, 0, -3);
        Near(new Vector3(-20, 0, -3), child.Transform.Position);
        Near(new Vector3(3, 0, 0), child.Transform.LocalPosition);
    }

    // A moving figure's parts are left stale between reads; whichever part is read, whenever, it stands right, and a
    // version change tells every reader that it moved.
    [Fact]
    public void PartsReadNowAndThenFollowEveryMoveOfTheirFigure()
    {
        var figure = SceneObject.CreateStandalone();
        var arm = SceneObject.CreateStandalone();
        var hand = SceneObject.CreateStandalone();
        var leg = SceneObject.CreateStandalone();
        arm.Transform.SetParent(figure.Transform, worldPositionStays: false);
        hand.Transform.SetParent(arm.Transform, worldPositionStays: false);
        leg.Transform.SetParent(figure.Transform, worldPositionStays: false);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        leg.Transform.LocalPosition = new Vector3(0, 0, 1);
        int seen = hand.Transform.WorldVersion;
        for (int step = 1; step <= 6; step++)
        {
            figure.Transform.Position = new Vector3(10 * step, 0, 0);
            _ = figure.Transform.Position; // the figure itself is read every step, its parts only now and then
            if (step % 3 == 0) Near(new Vector3(10 * step, 0, 1), leg.Transform.Position);
            if (step % 2 == 0)
            {
                Near(new Vector3(10 * step + 1, 1, 0), hand.Transform.Position);
                Assert.NotEqual(seen, hand.Transform.WorldVersion);
                seen = hand.Transform.WorldVersion;
            }
        }
        var late = SceneObject.CreateStandalone();
        late.Transform.SetParent(figure.Transform, worldPositionStays: false);
        _ = late.Transform.Position;
        figure.Transform.Position = Vector3.Zero;
        Near(Vector3.Zero, late.Transform.Position);
        Near(new Vector3(1, 1, 0), hand.Transform.Position);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var o = SceneObject.CreateStandalone();
        o.Transform.Position = new Vector3(268.1f, 0, -269);
        o.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(-268.1f, 0, 269)), o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void AnInterfaceObjectMovedUnderAnotherRectangleKeepsItsWorldPlace()
    {
        var root = RectTransform.Create("root", null);
        root.SizeDelta = new Vector2(720, 1280);
        var badge = RectTransform.Create("badge", root);
        badge.AnchoredPosition = new Vector2(200, 300);
        badge.SizeDelta = new Vector2(60, 60);
        badge.Pivot = new Vector2(0, 0.5f);
        var holder = SceneObject.CreateStandalone("holder");
        var fx = RectTransform.Create("fx", holder.Transform);
        fx.SizeDelta = new Vector2(100, 100);
        fx.Position = badge.Position + new Vector3(0, 0, -20);

        fx.SetParent(badge, worldPositionStays: true);

        Near(badge.Position + new Vector3(0, 0, -20), fx.Position);
    }

    // The unturned shortcut gives the very numbers the matrices give, and falls back where something turns or scales.
    [Theory]
    [InlineData("root", 0f, 1f, 0f)]
    [InlineData("in a moved group", 0f, 1f, 0f)]
    [InlineData("in a turned group", 90f, 1f, 0f)]
    [InlineData("in a scaled group", 0f, 2.5f, 0f)]
    [InlineData("turned itself", 0f, 1f, 33f)]
    public void TheUnturnedPointIsTheMatrixPoint(string setup, float groupTurn, float groupScale, float ownTurn)
    {
        Transform Make()
        {
            var o = SceneObject.CreateStandalone();
            if (setup != "root")
            {
                var group = SceneObject.CreateStandalone();
                group.Transform.LocalPosition = new Vector3(1234.567f, 0.1f, -98.7654f);
                group.Transform.LocalEulerAngles = new Vector3(0, groupTurn, 0);
                group.Transform.LocalScale = new Vector3(groupScale);
                o.Transform.SetParent(group.Transform, worldPositionStays: false);
            }
            o.Transform.LocalEulerAngles = new Vector3(0, ownTurn, 0);
            return o.Transform;
        }
        var fast = Make();
        var full = Make();
        var centre = new Vector3(0.3f, 5f, -0.7f);
        for (int i = 0; i < 20; i++)
        {
            var at = new Vector3(-20.123f + i * 1.337f, 0.01f * i, 7.77f - i * 0.913f);
            fast.LocalPosition = at;
            full.LocalPosition = at;
            Assert.Equal(full.TransformPoint(centre), fast.TransformPointUnturned(centre));
        }
    }
}
