/*
 * Builds both hands without the checkout scene, places each on every grab point of a product in
 * four rolls, and lets the fingers close. Each finger is then treated as two straight segments,
 * and Crosses casts rays along them against the item's meshes: a hit along a segment means the
 * finger has sunk in, while a short hit from the pad side means it rests on the surface.
 */
using System.Numerics;
using ItemCheckout;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;
using Xunit;

namespace StoreShift.Tests.Jobs.ItemCheckout;

/// <summary>The cashier's fingers close round every product at every place a hand may hold it.</summary>
public sealed class CheckoutGripTests
{
    [Theory]
    [MemberData(nameof(CheckoutGoodsTests.Goods), MemberType = typeof(CheckoutGoodsTests))]
    public void AHandOnAGrabPoint_ClosesItsFingersOntoTheItem_AndNotIntoIt(string path)
    {
        using var world = new World();
        CheckoutGoods.RegisterTemplates();
        var camera = new GameObject("Camera");
        HandsRig rig = HandsRig.Build(camera.Transform);
        GameObject item = Templates.Instantiate(path)!;
        item.Transform.Position = new Vector3(0f, 1f, 0.5f);
        var points = new List<Transform>();
        item.Transform.Find("Pivot/Point_Grab_Group")!.CollectDescendants(points);
        // Inactive meshes are left out, so a hidden look of the product cannot count as touched or
        // entered.
        var meshes = item.GetComponentsInChildren<MeshFilter>().Where(m => m.Mesh != null && m.GameObject.ActiveInHierarchy).ToList();

        // The hands turn a point about its normal to suit themselves: every quarter turn is tried.
        foreach (FingerGrip grip in new[] { rig.GripL, rig.GripR })
        foreach (Transform point in points)
        foreach (float roll in new[] { 0f, 90f, 180f, 270f })
        {
            Quaternion authored = point.Rotation;
            // Multiplying on the right applies the roll in the point's own space, about its local
            // Z axis.
            point.Rotation = authored * VectorMath.Euler(0f, 0f, roll);
            Transform hand = grip.Transform;
            hand.SetPositionAndRotation(point.Position, point.Rotation);
            // Closing takes time, so the grip gets 20 steps of 0.1, two seconds in all, with the
            // hand held still.
            for (int i = 0; i < 20; i++) grip.Step(hand, point, item.Transform, 0.1f);
            Assert.True(grip.IsClosed);
            int touching = 0;
            foreach (FingerGrip.Finger f in grip.fingers)
            {
                Vector3 joint = f.distal.Position, tip = f.distal.TransformPoint(new Vector3(0f, f.distalLength, 0f));
                Assert.False(Crosses(meshes, f.proximal.Position, joint - f.proximal.Position, (joint - f.proximal.Position).Length()),
                    $"{path} {point.Name} roll {roll}: a finger goes into the item");
                Assert.False(Crosses(meshes, joint, tip - joint, (tip - joint).Length()), $"{path} {point.Name} roll {roll}: a fingertip goes into the item");
                // Touching: the pad of the finger (its palm side) is on the surface, within a finger's thickness.
                if (Crosses(meshes, tip, f.distal.Forward, f.radius * 3f) || Crosses(meshes, joint, f.proximal.Forward, f.radius * 3f)) touching++;
            }
            Assert.True(touching >= 2, $"{path} {point.Name} roll {roll}: only {touching} fingers rest on the item");
            // Undoes the roll, so the next one starts from the authored rotation instead of adding
            // to this one.
            point.Rotation = authored;
        }
    }

    static bool Crosses(List<MeshFilter> meshes, Vector3 from, Vector3 direction, float length)
    {
        // A segment shorter than about a millionth of a unit has no usable direction, and
        // normalising a zero vector would give NaN.
        if (direction.LengthSquared() < 1e-12f) return false;
        var ray = new Ray(from, Vector3.Normalize(direction));
        // Back faces count too, so a ray that starts inside a mesh still hits the surface on its
        // way out.
        foreach (MeshFilter m in meshes)
            if (MeshRaycast.Raycast(m, ray, length, out _, backFaces: true)) return true;
        return false;
    }
}
