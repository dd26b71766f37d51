using System.Runtime.CompilerServices;
using Kame.Engine;

namespace Kame.State;

/// <summary>
/// A component type of which one instance serves the whole run. <see cref="Instance"/> finds the existing one, or
/// creates an object "T (singleton)" that survives scene loads; after the application has started quitting it
/// returns nothing, so that teardown cannot bring a new one to life.
/// </summary>
/// <remarks>
/// The class-wide values (stored instance, quitting flag) are kept per runtime and per run of the application, so
/// tests on several threads and a restart in the same process each see their own.
/// </remarks>
public abstract class SingletonBase<T> : MonoBehaviour where T : MonoBehaviour, new()
{
    private static readonly ConditionalWeakTable<Runtime, Slot> Slots = new();
    private static readonly Lock CreateLock = new();

    private sealed class Slot
    {
        public int Run;
        public T? Instance;
        public bool Quitting;
    }

    private static Slot Current
    {
        get
        {
            var runtime = Runtime.Current;
            var slot = Slots.GetValue(runtime, static rt => new Slot { Run = rt.RunNumber });
            if (slot.Run != runtime.RunNumber)
            {
                slot.Run = runtime.RunNumber;
                slot.Instance = null;
                slot.Quitting = false;
            }
            return slot;
        }
    }

    public static T? Instance
    {
        get
        {
            var slot = Current;
            if (slot.Quitting) return null;
            if (slot.Instance is null || slot.Instance.IsDestroyed)
            {
                slot.Instance = null;
                var found = new List<T>();
                Runtime.Current.FindObjectsOfType(found);
                if (found.Count > 0) slot.Instance = found[0];
                if (found.Count < 2 && slot.Instance is null)
                {
                    lock (CreateLock)
                    {
                        var holder = new GameObject(typeof(T).Name + " (singleton)");
                        var created = holder.AddComponent<T>();
                        // The new component's own start-up may already have stored it.
                        slot.Instance ??= created;
                        DontDestroyOnLoad(holder);
                    }
                }
            }
            return slot.Instance;
        }
    }

    protected override void OnApplicationQuit() => Current.Quitting = true;

    protected override void OnDestroy()
    {
        // A removed second copy must not make the game forget the first.
        var slot = Current;
        if (ReferenceEquals(slot.Instance, this)) slot.Instance = null;
    }
}
