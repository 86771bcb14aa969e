/*
 * Builds all its treasures once, in Awake, as children of its own transform, so the row count, gap
 * and values must be set before then.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Lays out rows of three treasures along the ramp, each row worth more than the one before.</summary>
public class Treasures_Organizer : TavoBehaviour
{
    public const float SideSpacing = 1.5f;

    public RampObject? treasureRampPrefab;
    public int numberOfRow;
    public float gap = 5f;
    public int baseValue = 5;
    public int increaseValue = 2;

    protected override void Awake()
    {
        base.Awake();
        // With zero or fewer rows the loop makes nothing, so a missing prefab matters only when
        // rows are wanted.
        if (numberOfRow > 0 && !treasureRampPrefab.Exists())
        {
            World.Log.Warning($"Treasure row '{GameObject.Name}' has no treasure to lay out.");
            return;
        }
        for (int i = 0; i < numberOfRow; i++)
        {
            // With the defaults, rows are worth 5, 7, 9 and so on.
            int value = baseValue + i * increaseValue;
            for (int column = -1; column <= 1; column++)
            {
                var treasure = EngineObject.Instantiate(treasureRampPrefab!, Transform);
                // Columns land at x -1.5, 0 and 1.5; row 2 sits at z 10.
                treasure.Transform.LocalPosition = new Vector3(column * SideSpacing, 0f, gap * i);
                treasure.hasShield = false;
                treasure.OBJECT_GIVEN_HELATH = value;
                treasure.max = value;
            }
        }
    }
}
