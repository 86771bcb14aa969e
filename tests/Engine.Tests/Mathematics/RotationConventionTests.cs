/*
 * Pins down the convention shared by MathEx.Euler, ToEuler and LookRotation: +x right, +y up, +z
 * forward, angles in degrees, applied as roll about z, then pitch about x, then yaw about y. The
 * first tests rotate unit axes and check where they land; the later ones go from angles or
 * directions to a quaternion and back. Angles are compared one by one only where the pitch is
 * clear of straight up or down, and elsewhere the rotations themselves are compared.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests;

public class RotationConventionTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PositivePitchLooksForwardAndDown()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(15, 0, 0));
        Assert.True(forward.Y < 0, $"y = {forward.Y}");
        Assert.True(forward.Z > 0, $"z = {forward.Z}");
        // For 15 degrees this is about (0, -0.259, 0.966).
        AssertClose(new Vector3(0, -MathF.Sin(15 * MathEx.Deg2Rad), MathF.Cos(15 * MathEx.Deg2Rad)), forward);
    }

    [Fact]
    public void PositiveYawTurnsForwardToTheRight()
    {
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0, 90, 0)));
    }

    [Fact]
    public void PositiveRollTurnsRightToUp()
    {
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathEx.Euler(0, 0, 90)));
    }

    [Fact]
    public void AnglesApplyZThenXThenY()
    {
        // Pitch before yaw: a turned camera still looks down.
        var s = MathF.Sin(15 * MathEx.Deg2Rad);
        var c = MathF.Cos(15 * MathEx.Deg2Rad);
        // Pitch takes +z to (0, -s, c), then yaw carries the z part to x, giving (c, -s, 0). In
        // the other order yaw would give +x, which a pitch about x leaves alone, and the result
        // would be (1, 0, 0).
        AssertClose(new Vector3(c, -s, 0), Vector3.Transform(Vector3.UnitZ, MathEx.Euler(15, 90, 0)));
        // Roll before pitch: +x rolls up to +y, which the pitch then tips forward to +z.
        AssertClose(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, MathEx.Euler(90, 0, 90)));
    }

    /// <summary>
    /// Each pitch stays within 90 degrees of level, with 330 and 271 standing for -30 and -89.
    /// Beyond that the angles are not unique: (100, 0, 0) is the same rotation as (80, 180, 180).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(15, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(30, 45, 60)]
    [InlineData(330, 200, 10)]
    [InlineData(89, 120, 300)]
    [InlineData(271, 10, 359)]
    [InlineData(45, 359.5f, 180)]
    public void ToEulerGivesBackTheAngles(float x, float y, float z)
    {
        var back = MathEx.ToEuler(MathEx.Euler(x, y, z));
        // DeltaAngle compares across the wrap, so 359.999 counts as 0.001 away from 0.
        Assert.InRange(MathEx.DeltaAngle(x, back.X), -0.01f, 0.01f);
        Assert.InRange(MathEx.DeltaAngle(y, back.Y), -0.01f, 0.01f);
        Assert.InRange(MathEx.DeltaAngle(z, back.Z), -0.01f, 0.01f);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    /// <summary>
    /// At a pitch of 90 yaw and roll turn about the same line, so (90, 30, 40) and (90, 350, 0) are
    /// one rotation. Just off it an arcsine is too coarse: the sine of 89.99 degrees differs from 1
    /// by 1.5e-8, which a float cannot hold.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0)]
    [InlineData(90, 30, 40)]
    [InlineData(270, 100, 20)]
    [InlineData(-90, 10, 0)]
    [InlineData(89.9f, 50, 70)]
    [InlineData(89.99f, 50, 70)]
    [InlineData(89.999f, 200, 10)]
    [InlineData(90.01f, 50, 70)]
    [InlineData(269.95f, 30, 300)]
    public void ToEulerNearStraightUpOrDownStillGivesTheSameRotation(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        Assert.InRange(MathEx.Angle(q, MathEx.Euler(MathEx.ToEuler(q))), 0f, 0.001f);
    }

    [Fact]
    public void ToEulerRoundTripsRandomRotations()
    {
        var random = new RandomSource(7);
        float worst = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Pitch covers the full circle here, so ToEuler may return other angles than those
            // drawn; only the rotation has to match.
            var q = MathEx.Euler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
            worst = MathF.Max(worst, MathEx.Angle(q, MathEx.Euler(MathEx.ToEuler(q))));
        }
        Assert.InRange(worst, 0f, 0.001f);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, -1, 2)]
    [InlineData(0, -3, 4)]
    [InlineData(-2, 5, -1)]
    public void LookRotationMapsForwardAndKeepsUp(float fx, float fy, float fz)
    {
        // Some directions are not of unit length, such as (0, -3, 4) with length 5, so
        // LookRotation has to normalise.
        var forward = new Vector3(fx, fy, fz);
        var q = MathEx.LookRotation(forward, Vector3.UnitY);
        AssertClose(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(up.Y > 0, $"up = {up}");
        // A level right axis means the rotation adds no roll.
        Assert.InRange(right.Y, -1e-5f, 1e-5f);
        // Right-handed cross of up and forward gives right: no mirroring.
        AssertClose(right, Vector3.Cross(up, Vector3.Transform(Vector3.UnitZ, q)));
    }

    /// <summary>
    /// Forward is parallel to up, so their cross product is zero and cannot supply the right axis.
    /// The turn about forward is left open, and only forward is checked.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    public void LookRotationAlongUpStillMapsForward(float fx, float fy, float fz)
    {
        var forward = new Vector3(fx, fy, fz);
        AssertClose(forward, Vector3.Transform(Vector3.UnitZ, MathEx.LookRotation(forward, Vector3.UnitY)));
    }

    [Fact]
    public void LookRotationAgreesWithEuler()
    {
        // Roll must be 0 here: a forward direction carries no roll, so LookRotation could not give
        // it back.
        var q = MathEx.Euler(15, 30, 0);
        Assert.InRange(MathEx.Angle(q, MathEx.LookRotation(Vector3.Transform(Vector3.UnitZ, q))), 0f, 0.01f);
    }
}
