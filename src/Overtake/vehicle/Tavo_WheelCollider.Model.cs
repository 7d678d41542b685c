using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

// The visible wheel: a pivot at the model's centre that follows the engine wheel's pose.
public sealed partial class Tavo_WheelCollider
{
    [NonSerialized] private bool reportedNoModel;

    private void CreatePivot()
    {
        var model = wheelModel;
        if (model is null) return;
        var pivot = new GameObject("Pivot_" + model.GameObject.Name);
        pivot.Transform.SetParent(model.Parent, false);
        pivot.Transform.Position = Tavo_GetBounds.GetBoundsCenter(model);
        pivot.Transform.Rotation = model.Rotation;
        var right = pivot.Transform.Right;
        pivot.Transform.Position += pivot.Transform.LocalPosition.X > 0f ? right * offset : -right * offset;
        model.SetParent(pivot.Transform, true);
        wheelModel = pivot.Transform;
    }

    /// <summary>Puts the wheel model where the engine wheel is, with camber and caster.</summary>
    public void AlignWheelModel()
    {
        var model = wheelModel;
        if (model is null || !IsAlive(model))
        {
            if (!reportedNoModel)
            {
                reportedNoModel = true;
                Log.Error(GameObject.Name + " wheel of the " + (carController?.GameObject.Name ?? "") + " is missing wheel model. This wheel is disabled");
            }
            Enabled = false;
            return;
        }
        var wc = wheelCollider;
        if (wc is null) return;
        wc.GetWorldPose(out var position, out var rotation);
        PlaceModel(model, position, rotation);
    }

    /// <summary>Puts the model at the engine wheel's pose, shifted by the offset and tilted by camber and caster.</summary>
    private void PlaceModel(Transform model, Vector3 position, Quaternion rotation)
    {
        var t = Transform;
        var right = t.Right;
        position += OnLeft ? right * offset : -right * offset;
        model.SetPositionAndRotation(position, rotation);

        bool damaged = carController is { wheelDamage: not WheelDamageMode.Off };
        float side = OnLeft ? -1f : 1f;
        float camberAngle = side * (camber + (damaged ? damagedCamber : 0f));
        float casterAngle = side * (caster + (damaged ? damagedCaster : 0f));
        if (camberAngle != 0f) model.RotateAround(position, t.Forward, camberAngle);
        if (casterAngle != 0f) model.RotateAround(position, right, casterAngle);
    }
}
