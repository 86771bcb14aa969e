/*
 * Pins the values that course records start with, without building a world. One theory passes
 * rules of each ramp kind to Ramp_data and checks the speed, steering and camera it derives. The
 * other tests cover a kind that has no entry of its own and the defaults of freshly made rules,
 * impacts and segments, which course code relies on when a field is left unset.
 */
using System.Numerics;

namespace Ramplight.Game.Tests.Course;

public class CourseDataTests
{
    [Theory]
    [InlineData(RampType.TREASURE, 150f, 0.25f, 5f, -4f, 15f)]
    [InlineData(RampType.COLLECTION, 100f, 0.25f, 5f, -4f, 35f)]
    [InlineData(RampType.EXECUTION, 25f, 0.15f, 7f, -2f, 65f)]
    public void Each_kind_takes_its_fixed_speed_steering_and_camera(RampType kind, float speed, float drag, float cameraY, float cameraZ, float pitch)
    {
        // The rules ask for a width of 9 and yet rampWidth is expected to be 5, so the data does
        // not take its width from the rules.
        var data = new Ramp_data(new RampRules { rampType = kind, width = 9, lenght = 40 });

        Assert.Equal(kind, data.rampType);
        Assert.Equal(speed, data.movementSpeed);
        Assert.Equal(drag, data.dragSensitivity);
        Assert.Equal(new Vector3(0f, cameraY, cameraZ), data.cameraPositionPoint);
        Assert.Equal(pitch, data.camera_Look_Angle_X);
        Assert.Equal(5, data.rampWidth);
        Assert.Null(data.collector);
        Assert.Equal((0, 0, 1, 1, 0), (data.playerVfx_Index, data.weaponVfx_Index, data.weapon_Power, data.weapon_Frequency, data.collectiblesCount));
    }

    [Fact]
    public void A_kind_outside_the_table_keeps_the_plain_defaults()
    {
        // C# lets a number be cast to an enum without a check, so the constructor can meet a kind
        // that matches no case. The speed then stays 0 and the drag 0.5.
        var data = new Ramp_data(new RampRules { rampType = (RampType)7 });

        Assert.Equal(0f, data.movementSpeed);
        Assert.Equal(0.5f, data.dragSensitivity);
        Assert.Equal(Vector3.Zero, data.cameraPositionPoint);
        Assert.Equal(0f, data.camera_Look_Angle_X);
    }

    [Fact]
    public void Fresh_authored_records_carry_their_defaults()
    {
        var rules = new RampRules();
        var impact = new RampObject_Impact_Data();
        var segment = new RampSegment();

        Assert.Equal(RampType.TREASURE, rules.rampType);
        Assert.Equal(Vector2.One, rules.rampTillingRatio);
        Assert.Equal(Vector2.One, rules.collectorTillingRatio);
        Assert.Equal((5, 5), (rules.width, rules.lenght));
        Assert.Equal((3f, 5f), (rules.minGap, rules.maxGap));
        // The lists start empty rather than null, so code can add to them or loop over them
        // straight away.
        Assert.Empty(rules.rampObjects);
        Assert.False(rules.randomPosition);
        Assert.Null(rules.rampPrefab);
        Assert.Null(rules.collectorTexture);
        Assert.Equal(1, impact.count);
        Assert.Null(impact.output);
        Assert.Null(impact.spawnPoint);
        // One pass is the default, so a segment that sets no loop count is still laid once.
        Assert.Equal(1, segment.loopCount);
        Assert.Empty(segment.rampObjectRules);
    }
}
