/*
 * Covers two separate course pieces: the spring, which gives a push on request until its bounces
 * run out, and the treasure organizer, which lays out rows of ramp objects when it becomes active.
 * Spring tests ask for the force directly and step the game between bounces. Organizer tests fill
 * in the fields while the object is inactive, because activating it is what triggers the layout.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Course;

public class SpringAndTreasureTests
{
    /// <summary>
    /// A bounce count of 0 still gives one push before the spring goes.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void A_spring_pushes_with_the_same_strength_until_its_last_bounce_removes_it(int bounceCount, int bouncesGiven)
    {
        using var game = CourseWorld.Create(seed: 5);
        var spring = CourseWorld.Place(game, CourseContent.Spring, new Vector3(0, 0, 4)).GetComponent<Spring>()!;
        spring.bounceCount = bounceCount;
        int visible = 0;
        // Exactly one of the holder's children may be showing, whatever the bounce count.
        for (int i = 0; i < spring.vfxHolder!.ChildCount; i++) if (spring.vfxHolder.GetChild(i).GameObject.ActiveSelf) visible++;
        Assert.Equal(1, visible);

        for (int i = 1; i <= bouncesGiven; i++)
        {
            Assert.False(spring.GameObject.IsDestroyed);
            Assert.Equal(15000f, spring.Get_Backward_Force());
            // The step lets the removal after the last push take effect before the spring is
            // looked at again.
            game.Step();
        }
        Assert.True(spring.GameObject.IsDestroyed);
    }

    [Fact]
    public void Treasure_rows_are_laid_three_abreast_each_row_worth_more()
    {
        using var game = CourseWorld.Create();
        var template = CourseContent.Load<RampObject>(game.World, CourseContent.Treasure)!;
        var root = new GameObject(game.World, "Row");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0, 0, 10);
        var organizer = root.AddComponent<Treasures_Organizer>();
        organizer.treasureRampPrefab = template;
        organizer.numberOfRow = 4;
        root.SetActive(true);
        game.Step();

        Assert.Equal(12, root.Transform.ChildCount);
        // The first row is worth 5 and each further row 2 more.
        int[] values = { 5, 7, 9, 11 };
        float[] xs = { -1.5f, 0f, 1.5f };
        for (int i = 0; i < 12; i++)
        {
            var treasure = root.Transform.GetChild(i).GameObject.GetComponent<RampObject>()!;
            // Children are ordered row by row, three to a row. Child 7 is in the middle (7 % 3 =
            // 1) of row 2, so it lies at x = 0 and z = 10 and is worth 9.
            Assert.Equal(new Vector3(xs[i % 3], 0, 5f * (i / 3)), treasure.Transform.LocalPosition);
            Assert.Equal(values[i / 3], treasure.OBJECT_GIVEN_HELATH);
            Assert.Equal(values[i / 3], treasure.max);
            Assert.False(treasure.hasShield);
            Assert.Equal("Treasure", treasure.GameObject.Tag);
            Assert.True(treasure.IS_ACTIVE);
        }
    }

    [Fact]
    public void No_rows_lay_nothing_and_a_missing_treasure_is_reported()
    {
        using var game = CourseWorld.Create();
        var empty = new GameObject(game.World, "Empty").AddComponent<Treasures_Organizer>();
        Assert.Equal(0, empty.Transform.ChildCount);

        var broken = new GameObject(game.World, "Broken");
        broken.SetActive(false);
        // Rows are asked for but no treasure prefab is set: the organizer must log this and create
        // nothing.
        broken.AddComponent<Treasures_Organizer>().numberOfRow = 2;
        broken.SetActive(true);
        Assert.Equal(0, broken.Transform.ChildCount);
        Assert.True(game.Log.Contains("has no treasure"));
    }
}
