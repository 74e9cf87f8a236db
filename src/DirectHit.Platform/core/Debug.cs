namespace DirectHit.Platform.Core;

/// <summary>Plain-text debug log: one line per message, no levels.</summary>
public static class Debug
{
    /// <summary>Where lines go; the console by default. Tests swap in a list.</summary>
    public static Action<string> Sink { get; set; } = Console.WriteLine;

    public static void Log(string message) => Sink(message);
}
