namespace DirectHit.Services;

/// <summary>The analytics and push-message wrapper; events pass only once the client is ready.</summary>
public sealed class FirebaseManager : Component
{
    public void LogEvent(string eventName) { }
}
