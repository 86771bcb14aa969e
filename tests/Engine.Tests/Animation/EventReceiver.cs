/*
 * Lets tests see which animation events arrived, since each handler adds its own name to one list.
 * A clip's event name must match the method name exactly.
 */
namespace Ramplight.Engine.Tests.Animation;

/// <summary>Counts the animation events the game's components receive, in order.</summary>
public sealed class EventReceiver : Behaviour
{
    public readonly List<string> Calls = new();

    public int Count(string name) => Calls.Count(c => c == name);

    public void Ping() => Calls.Add(nameof(Ping));
    public void Begin() => Calls.Add(nameof(Begin));
    public void End() => Calls.Add(nameof(End));
    void Throw_Axe() => Calls.Add(nameof(Throw_Axe));
    /// <summary>
    /// Private handlers are reached as well.
    /// </summary>
    void OnFadeInComplete() => Calls.Add(nameof(OnFadeInComplete));
    void OnFadeOutComplete() => Calls.Add(nameof(OnFadeOutComplete));
    void OnCompleteFadeOut() => Calls.Add(nameof(OnCompleteFadeOut));
}
