using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The prototype's execution weapon: paints the surface its sight line meets, every frame of play.</summary>
public class Demo_Execution_Weapon : TavoBehaviour
{
    public Transform? weaponDirection;
    public RaycastHit raycastHit;
    bool reportedNoDirection;

    protected override void Update()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        var aim = weaponDirection;
        if (!aim.Exists())
        {
            // Without its own sight line the weapon aims along itself.
            if (!reportedNoDirection) World.Log.Warning($"{Name}: no weapon direction is set; the weapon aims along itself.");
            reportedNoDirection = true;
            aim = Transform;
        }
        raycastHit = aim.TLE_GetRaycastHitPoint(aim.Forward, 1 << ConstantManager.EXECUTION_OBJECT);
        if (raycastHit.Collider == null) return;
        var surface = raycastHit.Collider.GetComponent<Pressure_MeshPaint>();
        if (surface == null) return;
        surface.texturePaint.PaintWithCustomBrush(raycastHit.TextureCoord);
        surface.texturePaint.Apply();
    }
}
