using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Drifts an object back and forth about its start on each axis, each axis starting in a random direction, mirrored along z to face its travel.</summary>
public class MoveableObject : TavoBehaviour
{
    public Transform? movingTransfrom;
    public Vector3 negetiveMove;
    public Vector3 positiveMove;
    public Vector3 moveSpeed;
    int xMovingDirection = 1;
    int yMovingDirection = 1;
    int zMovingDirection = 1;
    Vector3 basePosition;
    Vector3 currentPosition;
    Vector3 projectilePosition;

    protected override void Awake()
    {
        base.Awake();
        negetiveMove = Vector3.Abs(negetiveMove);
        positiveMove = Vector3.Abs(positiveMove);
        xMovingDirection = RandomDirection();
        yMovingDirection = RandomDirection();
        zMovingDirection = RandomDirection();
    }

    protected override void Start()
    {
        base.Start();
        if (movingTransfrom == null)
        {
            World.Log.Warning($"{Name}: no moving transform is set, so nothing drifts.");
            return;
        }
        basePosition = currentPosition = movingTransfrom.LocalPosition;
    }

    protected override void FixedUpdate()
    {
        if (!movingTransfrom.Exists()) return;
        float dt = World.Time.DeltaTime;
        currentPosition.X = Drift(currentPosition.X, basePosition.X, negetiveMove.X, positiveMove.X, moveSpeed.X, ref xMovingDirection, ref projectilePosition.X, dt);
        currentPosition.Y = Drift(currentPosition.Y, basePosition.Y, negetiveMove.Y, positiveMove.Y, moveSpeed.Y, ref yMovingDirection, ref projectilePosition.Y, dt);
        currentPosition.Z = Drift(currentPosition.Z, basePosition.Z, negetiveMove.Z, positiveMove.Z, moveSpeed.Z, ref zMovingDirection, ref projectilePosition.Z, dt);
        // The new and the present z are both taken in the parent's space, so the mirroring follows the travel
        // wherever the parent stands.
        movingTransfrom.LocalScale = new Vector3(1, 1, currentPosition.Z > movingTransfrom.LocalPosition.Z ? 1 : -1);
        movingTransfrom.LocalPosition = currentPosition;
    }

    static float Drift(float current, float origin, float negative, float positive, float speed, ref int direction, ref float projected, float dt)
    {
        projected = current + dt * speed * direction;
        if ((direction < 0 && projected <= origin - negative) || (direction > 0 && projected >= origin + positive)) direction = -direction;
        return current + dt * speed * direction;
    }

    int RandomDirection() => World.Random.Range(1, 3) == 1 ? 1 : -1;
}
