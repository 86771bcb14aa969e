namespace Ramplight.Engine;

/// <summary>The type of a stored preference; the numbers are what the preference file records.</summary>
internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
