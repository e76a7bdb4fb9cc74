/*
 * Puts walking soldiers under a given container and turns them to face where the army goes.
 * AddOneArmy creates a soldier through AnimationManager, registers it there and records it in
 * aniList, the list by which UpdateAnimDir turns the soldiers and Clear unregisters them. SetData
 * is the short way to one default soldier. Clear leaves the container alone, so it can be filled
 * again.
 */
namespace Castellan.Client;

/// <summary>The walking soldiers of one army on the map, under a container that stays its owner's.</summary>
public sealed class MapArmyForLua(SceneObject containerObject)
{
    private const string DefaultSoldier = "MarchArmyType1";
    private const string ArmyLayer = "Army";

    /// <summary>A target below the ground, which stands for none.</summary>
    private static readonly Vector3 animRotateEndPoint = -Vector3.UnitY;

    private readonly Transform container = containerObject.Transform;
    private readonly List<SimpleAnimation> aniList = [];
    private readonly Transform? cameraTf = MainCameras.MainCameraTF;

    /// <summary>Adds one soldier who faces along a march.</summary>
    public void SetData(Vector3 startPoint, Vector3 endPoint)
    {
        // The two points give only the facing; the soldier stands at the container's origin.
        var (direction, flipX) = Facing(startPoint, endPoint);
        AddOneArmy(DefaultSoldier, 1, Vector3.Zero, direction, flipX);
    }

    public SimpleAnimation AddOneArmy(string marchRes, float spriteScale, Vector3 localPos, int direction, bool flipX)
    {
        var soldier = AnimationManager.Instance.Create();
        soldier.LayerName = ArmyLayer;
        soldier.SpriteLayer = marchRes;
        soldier.SpriteColor = Colour.White;
        soldier.CameraTransform = cameraTf;
        if (soldier.ATransform is { } figure)
        {
            // The parent comes first, so that the scale and position below are measured within the
            // container.
            figure.SetParent(container);
            figure.LocalScale = new Vector3(spriteScale);
            figure.LocalPosition = localPos;
        }

        aniList.Add(soldier);
        soldier.Play(marchRes, ActionType.Walk, direction, flipX, BaseAnimation.Endless, FrameType.Random);
        AnimationManager.Instance.Add(soldier);
        return soldier;
    }

    /// <summary>Turns every soldier towards a point, in mid-stride.</summary>
    public void UpdateAnimDir(Vector3 targetPosAtWorld)
    {
        if (targetPosAtWorld == animRotateEndPoint)
            return;

        // Measured from the container and not from each soldier, so the whole army shares one
        // facing.
        var facing = Facing(container.Position, targetPosAtWorld);
        foreach (var soldier in aniList)
            (soldier.Direction, soldier.FlipX) = facing;
    }

    public void Clear()
    {
        foreach (var soldier in aniList)
            AnimationManager.Instance.Remove(soldier);
        // Without this, UpdateAnimDir would go on turning soldiers that have left the manager.
        aniList.Clear();
    }

    private static (int Direction, bool FlipX) Facing(Vector3 from, Vector3 to)
    {
        // The sign tells whether to mirror: -3 becomes direction 3 flipped, and 3 the same
        // direction unflipped.
        var direction = Directions.GetDirection(from, to);
        return (Math.Abs(direction), direction < 0);
    }
}
