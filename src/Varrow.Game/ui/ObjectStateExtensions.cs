using System.Diagnostics.CodeAnalysis;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

/// <summary>Lets any code hear a scene object being shown or hidden without that object's components knowing.</summary>
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "The design places this class outside every namespace.")]
public static class ObjectStateExtensions
{
    public interface IStateListener
    {
        event Action OnEnabled;
        event Action OnDisabled;
    }

    /// <summary>The object's one listener, attached on first asking.</summary>
    public static IStateListener GetStateListener(this GameObject obj) =>
        obj.GetComponent<ObjectStateListener>() ?? obj.AddComponent(new ObjectStateListener());

    /// <summary>
    /// Reports later changes of its object's active state. One attached to a shown object does not report that it is
    /// shown; its subscribers only hear what happens after they subscribed.
    /// </summary>
    public sealed class ObjectStateListener : Component, IStateListener
    {
        private Action? enabledHandlers;
        private Action? disabledHandlers;

        // Swapped in whole, retried until no other change slipped in between, so no handler is ever lost.
        public event Action OnEnabled
        {
            add => AtomicHandlers.Add(ref enabledHandlers, value);
            remove => AtomicHandlers.Remove(ref enabledHandlers, value);
        }

        public event Action OnDisabled
        {
            add => AtomicHandlers.Add(ref disabledHandlers, value);
            remove => AtomicHandlers.Remove(ref disabledHandlers, value);
        }

        public static void TryInvoke(Action? action) => action?.Invoke();

        protected override void Awake()
        {
            base.Awake();
            // A helper made at run time: kept out of inspection tools and of shipped scenes.
            flags = ObjectFlags.HiddenInTools | ObjectFlags.NotSavedInBuild;
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            TryInvoke(enabledHandlers);
        }

        protected override void OnDisable()
        {
            base.OnDisable();
            TryInvoke(disabledHandlers);
        }
    }
}
