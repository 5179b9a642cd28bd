/*
 * Compares two views of one running server: the JSON of its OpenAPI document and the endpoints in
 * its routing table. Every mapped route outside /openapi has to appear under its path and HTTP
 * method with a JSON body for status 200, so a route added without a declared answer type fails
 * here. Score submission is then checked more closely, for its schema and its refusals.
 */
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Sublevel.Services.Tests;

/// <summary>The OpenAPI document names every route the server maps, each with its typed answer's schema.</summary>
public class OpenApiTests
{
    [Fact]
    public async Task Every_route_is_in_the_document_with_a_typed_answer()
    {
        using var rig = ServerRig.Start(ServerRig.Sqlite);
        var doc = await ServerRig.Json(await rig.GetAsync("/openapi/v1.json"));
        var paths = doc.GetProperty("paths");

        // A route mapped for several methods gives one pair per method. The single leading slash
        // makes the path comparable with a key of the document.
        var routes = rig.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .Where(e => !e.RoutePattern.RawText!.StartsWith("/openapi", StringComparison.Ordinal))
            .SelectMany(e => e.Metadata.GetMetadata<HttpMethodMetadata>()!.HttpMethods.Select(m => (Path: "/" + e.RoutePattern.RawText!.TrimStart('/'), Method: m)))
            .ToList();
        // An empty or much shortened list would let the loop below pass without checking anything.
        Assert.True(routes.Count >= 20, "routes found: " + routes.Count);
        foreach (var (path, method) in routes)
        {
            // The document writes route constraints without their kind: {playerId:long} is {playerId}.
            string documented = System.Text.RegularExpressions.Regex.Replace(path, ":[a-z]+}", "}");
            Assert.True(paths.TryGetProperty(documented, out var item), documented + " is not in the document");
            Assert.True(item.TryGetProperty(method.ToLowerInvariant(), out var operation), method + " " + documented + " is not in the document");
            var ok = operation.GetProperty("responses").GetProperty("200");
            Assert.True(ok.TryGetProperty("content", out var content) && content.TryGetProperty("application/json", out _),
                method + " " + documented + " has no typed answer");
        }
        var scores = paths.GetProperty("/v1/leaderboards/{id}/scores").GetProperty("post").GetProperty("responses");
        // The reference is a pointer ending in the schema's name, so only that last segment is
        // compared.
        Assert.EndsWith("/Outcome", scores.GetProperty("200").GetProperty("content").GetProperty("application/json").GetProperty("schema").GetProperty("$ref").GetString());
        Assert.True(scores.TryGetProperty("400", out _) && scores.TryGetProperty("429", out _), "the refusals are documented");
    }
}
