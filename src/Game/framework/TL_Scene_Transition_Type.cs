namespace Com.Tavoline.Utility;

/// <summary>Which pair of overlay animations covers and uncovers a level load.</summary>
public enum TL_Scene_Transition_Type
{
    FADE = 0,
    HORIZONTAL_SLIDE = 1,
    VERTICAL_SLIDE = 2,
}
