using System.Text.Json;

namespace MotoCourse.Online.Protocol;

/// <summary>How the game and its server write JSON: camelCase names, as the web does.</summary>
public static class OnlineJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);
}
