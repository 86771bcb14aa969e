using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Sits on a player figure: holds the paired weapon's axe in the hand point and passes the throw moment of the figure's animation on to the weapon.</summary>
public class PlayerVFX : TavoBehaviour
{
    public const string ThrowEvent = nameof(Throw_Axe);

    public Collection_Weapon_Behaviour? collection_Weapon_Behaviour;
    public Transform? fakeAxePoint;
    public Animator? anim;

    public void Setup(Collection_Weapon_Behaviour collection_Weapon_Behaviour, Transform fakeAxe)
    {
        if (fakeAxe.Exists())
        {
            fakeAxe.SetParent(fakeAxePoint.Exists() ? fakeAxePoint : Transform, false);
            fakeAxe.LocalPosition = Vector3.Zero;
            fakeAxe.LocalEulerAngles = Vector3.Zero;
        }
        if (collection_Weapon_Behaviour.Exists()) collection_Weapon_Behaviour.anim = anim;
        this.collection_Weapon_Behaviour = collection_Weapon_Behaviour;
    }

    /// <summary>Called by the release event of the figure's grab animation.</summary>
    public void Throw_Axe()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        if (collection_Weapon_Behaviour.Exists()) collection_Weapon_Behaviour.Fire();
    }
}
