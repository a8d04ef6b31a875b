/*
 * Builds the JSON texts that the endpoint tests post, for a single run record and for a bulk
 * upload of times. Nothing is checked here, so callers can make invalid bodies as easily as valid
 * ones.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wyth.Backend.Tests.Server;

/// <summary>Request bodies as the game's client writes them (indented), with fields to change or drop.</summary>
internal static class Bodies
{
    /// <summary>
    /// With no arguments this is a valid anonymous run: a null fbId still writes the fb_id field,
    /// with the value null.
    /// </summary>
    public static string LevelData(string? fbId = null, string levelId = "E01L01", double time = 12.5, bool success = true, Action<JsonObject>? change = null)
    {
        var body = new JsonObject
        {
            ["version"] = "0.1.0",
            ["build_guid"] = "editor",
            ["device_uid"] = "5b6e0c1f2d3a4b5c",
            ["device_model"] = "Linux X64",
            ["fb_id"] = fbId,
            ["level_id"] = levelId,
            ["level_version"] = 1,
            ["success"] = success,
            ["time"] = time,
            ["collectibles"] = 3,
            ["end_x"] = 344.25,
            ["end_y"] = -5.5,
            ["time_goal_reached"] = true,
            ["collectibles_goal_reached"] = false,
        };
        // Runs after all fields are set and before serializing, so a caller can overwrite or
        // remove any of them.
        change?.Invoke(body);
        return body.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Items keep their order and duplicates, which lets a test name one level twice.
    /// </summary>
    public static string Bulk(params (string FbId, string LevelId, double Time)[] items) => new JsonObject
    {
        ["items"] = new JsonArray([.. items.Select(i => (JsonNode)new JsonObject { ["fb_id"] = i.FbId, ["level_id"] = i.LevelId, ["time"] = i.Time })]),
    }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
}
