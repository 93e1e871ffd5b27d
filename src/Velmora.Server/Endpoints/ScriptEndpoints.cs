using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Http;
using Velmora.Server.Storage;

namespace Velmora.Server.Endpoints;

/// <summary>Script record GETs, the connectivity probe and the version check.</summary>
internal static class ScriptEndpoints
{
    /// <summary>The story sequence the app fetches, without a key, to tell whether it is online.</summary>
    public const string ProbeId = "5956322a8623f64089c40a0a";

    public static void Map(IEndpointRouteBuilder app, ServerContext context)
    {
        foreach (var kind in ScriptRecords.Kinds)
        {
            var probeOpen = kind == "gsequences";
            app.MapGet($"/api/v1/{kind}/{{id}}", (HttpRequest request, string id) =>
            {
                if (!(probeOpen && id == ProbeId) && !context.ApiKey.Matches(request.Headers["api-key"]))
                    return Replies.Unauthorized();
                var json = context.Script.Find(kind, id);
                return json is null ? Replies.NotFound() : Replies.Raw(json);
            });
        }

        app.MapGet("/api/appversions/{version:int}", (int version) =>
            Replies.Object(new { version, login = context.LoginFlag }));
    }
}
