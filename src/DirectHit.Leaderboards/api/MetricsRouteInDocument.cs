using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;

namespace DirectHit.Leaderboards.Api;

/// <summary>The Prometheus route is mapped by its exporter, not as an API route, so the document learns of it here.</summary>
public sealed class MetricsRouteInDocument : IOpenApiDocumentTransformer
{
    public Task TransformAsync(OpenApiDocument document, OpenApiDocumentTransformerContext context, CancellationToken ct)
    {
        document.Paths ??= new OpenApiPaths();
        var operation = new OpenApiOperation { Summary = "Metrics in the Prometheus text format" };
        operation.Responses ??= new OpenApiResponses();
        operation.Responses["200"] = new OpenApiResponse { Description = "The current metrics" };
        var path = new OpenApiPathItem();
        path.AddOperation(HttpMethod.Get, operation);
        document.Paths["/metrics"] = path;
        return Task.CompletedTask;
    }
}
