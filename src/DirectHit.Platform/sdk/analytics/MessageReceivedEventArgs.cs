/*
 * Carries one parsed inbox message to MessageReceived handlers, which LocalAnalytics calls on its
 * timer thread.
 */
namespace DirectHit.Platform.Sdk.Analytics;

public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
