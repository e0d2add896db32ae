namespace Tramvik.Game;

/// <summary>The hub object that UI controls send their messages to; the screen controller sits under it.</summary>
public class MessageCenter : Behaviour
{
    static MessageCenter _instance;

    static MessageCenter() => World.Reset += static () => _instance = null;

    public static MessageCenter Instance
    {
        get
        {
            if (!_instance)
            {
                Log.Info("Instance requested before being instantiated");
                _instance = World.FindFirst<MessageCenter>();
                if (!_instance) Log.Error("MessageCenter not found in the scene.");
            }
            return _instance ? _instance : null;
        }
    }

    public static bool IsInstanced => (bool)_instance;

    protected override void Awake() => _instance = this;

    /// <summary>Sends a message by name with the sender as argument to every active object at or under the target.</summary>
    internal static void SendTo(SceneObject target, string functionName, SceneObject sender) =>
        Messages.Broadcast(target, functionName, sender);
}
