namespace DirectHit.Platform.Core;

/// <summary>Plain-text debug log: one line per message, no levels.</summary>
public static class Debug
{
    private static readonly RuntimeLocal<Action<string>> sink = new(() => ToConsole);

    /// <summary>Where this runtime's lines go; the console by default. Tests swap in a list.</summary>
    public static Action<string> Sink
    {
        get => sink.Value;
        set => sink.Value = value;
    }

    public static void Log(string message) => sink.Value(message);

    private static void ToConsole(string message)
    {
        try
        {
            Console.WriteLine(message);
        }
        catch (IOException)
        {
            // the terminal has gone (SIGHUP): a line nobody can read must not stop the quitting save
        }
    }
}
