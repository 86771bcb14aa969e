/*
 * Turns a ramp's type into movement and camera values in a single constructor pass: defaults go in
 * first, then a switch overwrites speed, drag and camera for the types it lists. The fields stay
 * public and writable, and changing rampType afterwards does not derive the others again.
 */
using System.Numerics;

namespace Ramplight.Game;

/// <summary>The run-time parameters of one built ramp, derived from its rule's kind; read by the runner, camera and collectors.</summary>
[Serializable]
public class Ramp_data
{
    public RampType rampType;
    public Collector? collector;
    public float movementSpeed;
    public float dragSensitivity;
    public int playerVfx_Index;
    public int weaponVfx_Index;
    public int weapon_Power;
    public int weapon_Frequency;
    public int collectiblesCount;
    public Vector3 cameraPositionPoint;
    public float camera_Look_Angle_X;
    public int rampWidth;

    public Ramp_data(RampRules rampRules)
    {
        // Null rules do not throw; they count as TREASURE, giving speed 150, drag 0.25 and angle
        // 15.
        rampType = rampRules?.rampType ?? RampType.TREASURE;
        collector = null;
        playerVfx_Index = 0;
        weaponVfx_Index = 0;
        weapon_Power = 1;
        weapon_Frequency = 1;
        collectiblesCount = 0;
        // The runner's sideways limit is tuned for the standard ramp, whatever width the rule draws.
        rampWidth = 5;
        // Every case below replaces this value and the next three, so they last only for a type
        // without a case, which would keep speed 0.
        dragSensitivity = 0.5f;
        movementSpeed = 0f;
        cameraPositionPoint = Vector3.Zero;
        camera_Look_Angle_X = 0f;

        switch (rampType)
        {
            case RampType.TREASURE:
                movementSpeed = 150f;
                dragSensitivity = 0.25f;
                cameraPositionPoint = new Vector3(0f, 5f, -4f);
                camera_Look_Angle_X = 15f;
                break;
            case RampType.COLLECTION:
                movementSpeed = 100f;
                dragSensitivity = 0.25f;
                cameraPositionPoint = new Vector3(0f, 5f, -4f);
                camera_Look_Angle_X = 35f;
                break;
            case RampType.EXECUTION:
                movementSpeed = 25f;
                dragSensitivity = 0.15f;
                cameraPositionPoint = new Vector3(0f, 7f, -2f);
                camera_Look_Angle_X = 65f;
                break;
        }
    }
}
