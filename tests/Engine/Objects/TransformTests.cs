/*
 * Checks how poses pass from parent to child and how Euler angles turn into rotations and back.
 * The first test works on scene objects; the other two need only the maths, and the last samples
 * random angles with CsCheck.
 */
using CsCheck;

namespace Castellan.Engine.Tests;

public class TransformTests : EngineTest
{
    [IsolatedFact]
    public void AChildFollowsItsParentAndCanKeepItsWorldPoseWhenMoved()
    {
        var parent = new SceneObject().Transform;
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = Vector3.Forward;
        var version = child.Version;

        (parent.Position, parent.EulerAngles, parent.LocalScale) = (new Vector3(10, 0, 0), new Vector3(0, 90, 0), new Vector3(2));
        // The child's (0, 0, 1) is doubled by the scale, turned to +X by the 90 degrees about Y
        // and moved by 10.
        Near.Equal(new Vector3(12, 0, 0), child.Position);
        Assert.NotEqual(version, child.Version);

        child.SetParent(null);
        Near.Equal(new Vector3(12, 0, 0), child.LocalPosition);
        Near.Equal(Vector3.Right, child.Forward);
        Near.Equal(new Vector3(2), child.LocalScale);
        // A parent placed below its own child would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(new SceneObject("below", parent).Transform));
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenYInLeftHandedSpace()
    {
        Near.Equal(-Vector3.Up, Quaternion.FromEuler(90, 0, 0) * Vector3.Forward);
        // Z takes right to up, X takes up to forward, and Y takes forward back to right.
        Near.Equal(Vector3.Right, Quaternion.FromEuler(90, 90, 90) * Vector3.Right);
        Near.Equal(new Vector3(330, 45, 0), Quaternion.LookRotation(Quaternion.FromEuler(-30, 45, 0) * Vector3.Forward).EulerAngles, 0.01f);
    }

    [Fact]
    public void EulerAnglesGiveBackTheSameRotationAlsoAtThePoles()
    {
        // Multiples of 90 are drawn on purpose, since random tenths would seldom hit the poles at
        // X = 90 or -90.
        var angle = Gen.OneOf(Gen.Int[-3600, 3600].Select(tenths => tenths / 10f), Gen.Int[-2, 2].Select(quarters => quarters * 90f));
        Gen.Select(angle, angle, angle).Sample((x, y, z) =>
        {
            var rotation = Quaternion.FromEuler(x, y, z);
            // Rotated vectors are compared, as different angles can describe the same rotation.
            Near.Equal(rotation * new Vector3(1, 2, 3), Quaternion.FromEuler(rotation.EulerAngles) * new Vector3(1, 2, 3), 0.02f);
        }, iter: 2000);
    }
}
