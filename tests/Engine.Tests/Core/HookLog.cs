namespace Ramplight.Engine.Tests.Core;

/// <summary>A shared list of "id.Hook" lines that test components write to.</summary>
public sealed class HookLog
{
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();

    public string[] Take()
    {
        var copy = Lines.ToArray();
        Lines.Clear();
        return copy;
    }
}
