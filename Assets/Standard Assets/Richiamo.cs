using Frondix.Platform.Core;

namespace GradoloNamespace;

/// <summary>Calls of the ranking client's callbacks: a callback whose behaviour is gone with its scene is not called.</summary>
internal static class Richiamo
{
    public static void Chiama<T>(Action<T>? callback, T valore)
    {
        if (callback is not null && Vivo(callback))
        {
            callback(valore);
        }
    }

    /// <summary>False for a callback of a behaviour whose object is gone with its scene.</summary>
    public static bool Vivo(Delegate callback) =>
        callback.Target is not Component c || (c.IsAttached && !c.Owner.IsDestroyed);
}
