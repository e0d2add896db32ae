namespace Tramvik.Game;

/// <summary>The hub object that UI controls send their messages to; the screen controller sits under it.</summary>
public class MessageCenter : Behaviour
{
    public static MessageCenter Instance
    {
        get
        {
            var hub = Live<MessageCenter>.Cached;
            if (hub == null)
            {
                Log.Info("Instance requested before being instantiated");
                hub = Live<MessageCenter>.Instance;
                if (hub == null) Log.Error("MessageCenter not found in the scene.");
            }
            return hub;
        }
    }

    public static bool IsInstanced => Live<MessageCenter>.Cached != null;

    protected override void Awake() => Live<MessageCenter>.Set(this);

    /// <summary>Sends a message by name with the sender as argument to every active object at or under the target.</summary>
    internal static void SendTo(SceneObject target, string functionName, SceneObject sender) =>
        Messages.Broadcast(target, functionName, sender);
}
