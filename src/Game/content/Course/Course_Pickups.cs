using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Lays the coins and the final object along the course once the builder has laid the ramps out: rows of coins in
/// alternating lanes on the treasure and collection ramps, and the final object just before the last ramp's end.
/// </summary>
public class Course_Pickups : TavoBehaviour
{
    public const float CoinPitch = 1.2f;
    /// <summary>How far before the last ramp's end the final object stands: inside the end margin's reach, so it is met first.</summary>
    public const float FinalObjectBeforeEnd = 4.5f;
    static readonly float[] Lanes = { -1.25f, 1.25f, 0f };

    public Ramp_Builder? builder;
    public int coinRowsPerRamp = 2;
    public int coinsPerRow = 3;
    public bool withFinalObject = true;

    protected override void Start()
    {
        base.Start();
        PickupContent.Register(World);
        var first = builder.Exists() ? builder.startingRamp : null;
        if (!first.Exists())
        {
            World.Log.Warning($"{Name}: no course to lay coins and the final object on.");
            return;
        }
        var coin = World.Templates.Load(PickupContent.Coin);
        int lane = 0;
        Ramp? last = null;
        var seen = new HashSet<Ramp>();
        for (var ramp = first; ramp.Exists() && seen.Add(ramp); ramp = ramp.nextRamp)
        {
            last = ramp;
            if (ramp.rampType == RampType.EXECUTION || coin == null) continue;
            float start = ramp.startPosition.Z, length = ramp.Get_End_Position().Z - start;
            int rows = ramp.rampRules is { coinRows: >= 0 } rules ? rules.coinRows : coinRowsPerRamp;
            for (int row = 1; row <= rows; row++)
            {
                float z = start + length * (row - 0.5f) / (rows + 1);
                float x = Lanes[lane++ % Lanes.Length];
                for (int i = 0; i < coinsPerRow; i++)
                    EngineObject.Instantiate(coin, new Vector3(x, 0f, z + i * CoinPitch), Quaternion.Identity, ramp.Transform);
            }
        }
        var finalObject = World.Templates.Load(PickupContent.FinalObject);
        if (withFinalObject && last.Exists() && finalObject != null)
        {
            var end = last.Get_End_Position();
            EngineObject.Instantiate(finalObject, new Vector3(0f, 0f, end.Z - FinalObjectBeforeEnd), Quaternion.Identity, last.Transform);
        }
    }
}
