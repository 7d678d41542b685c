/*
 * Checks how renderer bounds are measured and how a car's wheels are swapped for another model.
 * WheelTemplate builds a wheel of known size, so the measured extent and the resulting collider
 * radius can both be compared with the radius passed in.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

public sealed class CustomizationTests : TavoWheelTest
{
    /// <summary>
    /// The axle lies along x and the mesh sits on a child, so measuring from the root has to search
    /// below it. With radius 0.36 and width 0.25 the half extents are about 0.125, 0.36 and 0.36,
    /// and the largest is the radius.
    /// </summary>
    private static GameObject WheelTemplate(float radius, float width)
    {
        var t = Runtime.CreateTemplate("Chrome Wheel");
        var model = t.AddChild("Rim");
        model.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddWheel(Vector3.Zero, Vector3.UnitX, radius, width, 16, Color.Black, Color.White).ToMesh("Chrome");
        model.AddComponent<MeshRenderer>();
        return t;
    }

    [Fact]
    public void BoundsCoverTheRenderersUnderATransformEvenInATemplate()
    {
        var template = WheelTemplate(0.36f, 0.25f);
        Assert.Equal(0.36f, Tavo_GetBounds.MaxBoundsExtent(template.Transform), 2);
        Assert.True(Tavo_GetBounds.GetBoundsCenter(template.Transform).Length() < 1e-3f);
        var empty = new GameObject("Empty");
        empty.Transform.Position = new Vector3(1f, 2f, 3f);
        // With no renderer below it, the extent is zero and the centre falls back to the
        // transform's own position.
        Assert.Equal(0f, Tavo_GetBounds.MaxBoundsExtent(empty.Transform));
        Assert.Equal(new Vector3(1f, 2f, 3f), Tavo_GetBounds.GetBoundsCenter(empty.Transform));
    }

    [Fact]
    public void NewWheelsReplaceTheOldModelsMirroredOnTheLeftAndSizeTheColliders()
    {
        var rig = Scene();
        Run(0.5f);
        var template = WheelTemplate(0.36f, 0.25f);
        Tavo_Customization.ChangeWheels(rig.Car, template, true);
        foreach (var w in rig.Four)
        {
            var pivot = w.wheelModel!;
            // The old model stays as child 0, switched off, and the new one is added after it as
            // child 1.
            Assert.Equal(2, pivot.ChildCount);
            Assert.False(pivot.GetChild(0).GameObject.ActiveSelf);
            var added = pivot.GetChild(1);
            Assert.True(added.GameObject.ActiveInHierarchy);
            // The models' face is on +x: the left ones turn it outwards.
            bool left = w.Transform.LocalPosition.X < 0f;
            Assert.Equal(left ? -1f : 1f, MathF.Sign(added.LocalScale.X));
            Assert.Equal(0.36f, w.wheelCollider!.Radius, 2);
        }
        // The car settles on its bigger wheels.
        Run(1f);
        Assert.All(rig.Four, w => Assert.True(w.isGrounded));
    }

    [Fact]
    public void ChangingTheWheelsOfNoCarIsReported()
    {
        // An empty scene is enough: a null car must lead to a log message, not an exception.
        LoadScene(_ => { });
        Tavo_Customization.ChangeWheels(null, WheelTemplate(0.3f, 0.2f));
        Assert.True(Log.Contains("Vehicle is missing!"));
    }
}
