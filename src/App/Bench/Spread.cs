namespace Ramplight.App.Bench;

/// <summary>How a measured figure spread over a phase's frames.</summary>
public readonly record struct Spread(double Min, double Median, double P99, double Max, double Mean);
