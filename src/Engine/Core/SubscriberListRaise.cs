namespace Ramplight.Engine;

/// <summary>
/// Raising a <see cref="SubscriberList{T}"/> of actions: each subscriber in order, a handler called itself and a receiver
/// handed to <c>toReceiver</c> (passed over without one); a subscriber that throws stops the raise, as with a delegate.
/// </summary>
public static class SubscriberListRaise
{
    public static void Raise(this SubscriberList<Action> list, Action<object>? toReceiver = null)
    {
        if (list.Count == 0) return;
        var copy = list.Take(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (copy[i] is Action handler) handler();
                else toReceiver?.Invoke(copy[i]);
            }
        }
        finally
        {
            list.Release(copy, n);
        }
    }

    public static void Raise<T1>(this SubscriberList<Action<T1>> list, T1 a, Action<object, T1>? toReceiver = null)
    {
        if (list.Count == 0) return;
        bool handlers = list.HoldsHandlers;
        var copy = list.Take(out int n);
        try
        {
            if (!handlers)
            {
                // Receivers only, as a crowd of components is: each goes straight to the dispatcher.
                if (toReceiver != null)
                    for (int i = 0; i < n; i++) toReceiver(copy[i], a);
                return;
            }
            for (int i = 0; i < n; i++)
            {
                // A receiver is told apart by a plain class test first: the test against the generic handler type is slow.
                if (copy[i] is Delegate && copy[i] is Action<T1> handler) handler(a);
                else toReceiver?.Invoke(copy[i], a);
            }
        }
        finally
        {
            list.Release(copy, n);
        }
    }

    public static void Raise<T1, T2>(this SubscriberList<Action<T1, T2>> list, T1 a, T2 b, Action<object, T1, T2>? toReceiver = null)
    {
        if (list.Count == 0) return;
        bool handlers = list.HoldsHandlers;
        var copy = list.Take(out int n);
        try
        {
            if (!handlers)
            {
                // Receivers only, as a crowd of components is: each goes straight to the dispatcher.
                if (toReceiver != null)
                    for (int i = 0; i < n; i++) toReceiver(copy[i], a, b);
                return;
            }
            for (int i = 0; i < n; i++)
            {
                // A receiver is told apart by a plain class test first: the test against the generic handler type is slow.
                if (copy[i] is Delegate && copy[i] is Action<T1, T2> handler) handler(a, b);
                else toReceiver?.Invoke(copy[i], a, b);
            }
        }
        finally
        {
            list.Release(copy, n);
        }
    }
}
