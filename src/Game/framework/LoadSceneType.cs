namespace Com.Tavoline.Utility;

/// <summary>Whether a pending level load targets a scene by name or by build index.</summary>
public enum LoadSceneType
{
    LOAD_BY_NAME = 0,
    LOAD_BY_INDEX = 1,
}
