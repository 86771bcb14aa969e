namespace Ramplight.Engine;

/// <summary>Raising a <see cref="SubscriberList{T}"/> of actions: each subscriber in order; a subscriber that throws stops the raise, as with a delegate.</summary>
public static class SubscriberListRaise
{
    public static void Raise(this SubscriberList<Action> list)
    {
        if (list.Count == 0) return;
        var copy = list.Take(out int n);
        try
        {
            for (int i = 0; i < n; i++) copy[i]();
        }
        finally
        {
            list.Release(copy, n);
        }
    }

    public static void Raise<T1>(this SubscriberList<Action<T1>> list, T1 a)
    {
        if (list.Count == 0) return;
        var copy = list.Take(out int n);
        try
        {
            for (int i = 0; i < n; i++) copy[i](a);
        }
        finally
        {
            list.Release(copy, n);
        }
    }

    public static void Raise<T1, T2>(this SubscriberList<Action<T1, T2>> list, T1 a, T2 b)
    {
        if (list.Count == 0) return;
        var copy = list.Take(out int n);
        try
        {
            for (int i = 0; i < n; i++) copy[i](a, b);
        }
        finally
        {
            list.Release(copy, n);
        }
    }
}
