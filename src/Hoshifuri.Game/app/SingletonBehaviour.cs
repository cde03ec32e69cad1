using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.App;

/// Base of a component of which one instance per type is used. The instance is found on demand
/// in the loaded scenes; once found, reads are plain field reads.
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            if (!IsRegistered(instance)) instance = GameContext.RuntimeOrNull?.FindObjectOfType<T>();
            return instance;
        }
    }

    public static bool HasInstance => IsRegistered(instance);

    /// True when this component is the registered instance; otherwise its object is destroyed.
    public bool CheckInstance()
    {
        var registered = Instance;
        if (registered == null || registered == this)
        {
            instance = (T)this;
            return true;
        }

        // Switched off at once, so nothing of the duplicate runs until it is gone.
        SceneObject.SetActive(false);
        SceneObject.Destroy();
        return false;
    }

    protected override void OnCreate() => CheckInstance();

    // A registered instance stays valid while its object exists in the current runtime.
    private static bool IsRegistered(T? candidate) =>
        candidate != null && !candidate.SceneObject.IsDestroyed && !candidate.SceneObject.IsMarkedForDestroy
        && candidate.SceneObject.Runtime == GameContext.RuntimeOrNull;
}
