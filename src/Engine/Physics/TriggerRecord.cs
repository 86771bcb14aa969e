namespace Ramplight.Engine;

/// <summary>One trigger hook to call on both colliders of a pair, queued so that hooks run after the contact sets are settled.</summary>
internal readonly struct TriggerRecord
{
    public TriggerRecord(TriggerEvent kind, ColliderPair pair)
    {
        Kind = kind;
        Pair = pair;
    }

    public TriggerEvent Kind { get; }
    public ColliderPair Pair { get; }
}
