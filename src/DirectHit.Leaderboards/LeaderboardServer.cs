using System.Net;
using DirectHit.Leaderboards.Api;
using DirectHit.Leaderboards.Replay;
using DirectHit.Leaderboards.Store;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;
using OpenTelemetry.Metrics;

namespace DirectHit.Leaderboards;

/// <summary>
/// The shared leaderboard server. Players sign in for an id and a secret token; posts and own-entry reads carry
/// the token. Everything it knows lives in the database, so instances can be added behind a load balancer.
/// </summary>
public static class LeaderboardServer
{
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o => o.IncludeScopes = false);
        configure?.Invoke(builder);
        var settings = builder.Configuration.GetSection("Leaderboards").Get<LeaderboardSettings>() ?? new LeaderboardSettings();
        AddServices(builder.Services, builder.Configuration, settings);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // the largest body any route takes; each route holds its own requests to its own limit
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });

        var app = builder.Build();
        // with no proxies named the middleware would believe anyone's header, so it runs only when some are
        if (settings.TrustedProxies.Length > 0) app.UseForwardedHeaders();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        var store = app.Services.GetRequiredService<ScoreStore>();
        // a first try now, so a server whose database answers is ready the moment it listens
        SchemaKeeper.TryMigrateAsync(store, app.Logger, quiet: false, CancellationToken.None).GetAwaiter().GetResult();
        HealthEndpoints.Map(app);
        PlayerEndpoints.Map(app);
        BoardEndpoints.Map(app);
        AdminEndpoints.Map(app);
        ReplayEndpoints.Map(app);
        app.MapOpenApi();
        app.MapPrometheusScrapingEndpoint("/metrics");
        return app;
    }

    private static void AddServices(IServiceCollection services, IConfiguration configuration, LeaderboardSettings settings)
    {
        services.Configure<LeaderboardSettings>(configuration.GetSection("Leaderboards"));
        services.PostConfigure<LeaderboardSettings>(s =>
        {
            if (s.Boards.Count == 0) s.Boards = LeaderboardSettings.DefaultBoards();
        });
        services.AddSingleton(sp =>
        {
            var s = sp.GetRequiredService<IOptions<LeaderboardSettings>>().Value;
            SqlDialect dialect = string.IsNullOrWhiteSpace(s.Postgres)
                ? new SqliteDialect(s.SqlitePath)
                : new PostgresDialect(s.Postgres, s.PostgresPoolSize);
            return new ScoreStore(dialect, sp.GetService<TimeProvider>() ?? TimeProvider.System);
        });
        services.AddSingleton<LeaderboardMetrics>();
        services.Configure<ReplaySettings>(configuration.GetSection("Leaderboards"));
        services.AddSingleton<IScoreCheck, ReplayProof>();
        services.AddHostedService<SchemaKeeper>();
        services.AddProblemDetails();
        services.AddExceptionHandler<StoreExceptionHandler>();
        services.Configure<ForwardedHeadersOptions>(o =>
        {
            o.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            // only the proxies the operator names are believed, not loopback as by default
            o.KnownIPNetworks.Clear();
            o.KnownProxies.Clear();
            foreach (string proxy in settings.TrustedProxies)
            {
                if (!IPAddress.TryParse(proxy, out var address))
                    throw new InvalidOperationException($"Leaderboards:TrustedProxies: '{proxy}' is not an IP address");
                o.KnownProxies.Add(address);
            }
        });
        services.AddOpenApi(o => o.AddDocumentTransformer<MetricsRouteInDocument>());
        services.AddOpenTelemetry().WithMetrics(m => m
            .AddAspNetCoreInstrumentation()
            .AddMeter(LeaderboardMetrics.MeterName)
            .AddPrometheusExporter());
    }
}
