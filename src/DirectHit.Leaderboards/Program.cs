using DirectHit.Leaderboards;

var app = LeaderboardServer.Build(args);
app.Run();

/// <summary>The server's entry point (named so tests can host it).</summary>
public partial class Program;
