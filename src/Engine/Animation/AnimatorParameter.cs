namespace Ramplight.Engine;

/// <summary>A parameter that an animator controller's transitions test, with the value each animator starts with.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, double DefaultValue);
