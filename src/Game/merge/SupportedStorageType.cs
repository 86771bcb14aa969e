namespace Ramplight.Game;

/// <summary>Which layer filter a <see cref="Storage"/> applies: every layer but one, or only its resource's layer.</summary>
public enum SupportedStorageType
{
    ALL = 0,
    CUSTOM = 1,
}
