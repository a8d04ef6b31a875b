using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Wyth.Analytics;

/// <summary>How the report files write JSON: one compact line, letters of every script kept readable.</summary>
internal static class JsonLines
{
    public static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };
}
