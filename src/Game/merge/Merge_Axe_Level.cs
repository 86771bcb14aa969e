namespace Ramplight.Game;

/// <summary>The seven axe levels; the value is the axe's index in the merge order, the board text and the runner's weapons.</summary>
public enum Merge_Axe_Level
{
    LEVEL_1 = 0,
    LEVEL_2 = 1,
    LEVEL_3 = 2,
    LEVEL_4 = 3,
    LEVEL_5 = 4,
    LEVEL_6 = 5,
    LEVEL_7 = 6,
    End_of_the_enum_tracker = 7,
}
