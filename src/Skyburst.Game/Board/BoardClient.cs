using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Skyburst.Game.Board;

/// <summary>One line of a world board as the game shows it.</summary>
public sealed record WorldEntry(long Id, int Rank, string Name, int Score, int Level, DateTime WhenUtc);

/// <summary>What a post came to: sent (with the rank), refused for good (with the server's sentence), or to be tried again.</summary>
public readonly record struct PostResult(bool Sent, bool Refused, string Message, int Rank = 0, int Score = 0);

/// <summary>
/// The world board's HTTP API as the game uses it. Every call is asynchronous and
/// bounded (a timeout, a cap on what is read back), and nothing in an answer is used
/// as more than text and numbers: the replay a board entry points at is saved under a
/// name the game makes itself.
/// </summary>
public sealed class BoardClient : IDisposable
{
    public const long MaxReplayBytes = 16 * 1024 * 1024;
    private const int MaxAnswerBytes = 1024 * 1024;
    private readonly HttpClient _http;

    public BoardClient(Uri address, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        Address = address;
        _http = new HttpClient { BaseAddress = new Uri(address, "api/v1/"), Timeout = timeout ?? TimeSpan.FromSeconds(15), MaxResponseContentBufferSize = MaxReplayBytes };
    }

    public Uri Address { get; }

    /// <summary>An address the game can use: absolute http or https, ending in a slash; null for anything else.</summary>
    public static Uri? ParseAddress(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (!text.EndsWith('/')) text += "/";
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;
    }

    /// <summary>Posts a replay. Network faults, 429 and 5xx are "try again"; another 4xx is the server's final word.</summary>
    public async Task<PostResult> PostAsync(byte[] replay, string name, CancellationToken cancel = default)
    {
        using var form = new MultipartFormDataContent();
        var file = new ByteArrayContent(replay);
        file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        form.Add(file, "replay", "game.skyreplay");
        form.Add(new StringContent(name), "name");
        using var response = await _http.PostAsync("runs", form, cancel).ConfigureAwait(false);
        using var doc = await ReadJson(response, cancel).ConfigureAwait(false);
        if (response.IsSuccessStatusCode && doc?.RootElement.TryGetProperty("entry", out var entry) == true)
        {
            return new PostResult(true, false, "entered", Int(entry, "rank"), Int(entry, "score"));
        }
        string message = doc != null && doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String
            ? Clip(e.GetString()!)
            : $"HTTP {(int)response.StatusCode}";
        int status = (int)response.StatusCode;
        bool final = status >= 400 && status < 500 && response.StatusCode != HttpStatusCode.TooManyRequests && response.StatusCode != HttpStatusCode.RequestTimeout;
        return new PostResult(false, final, message);
    }

    /// <summary>A board's first page: "daily/yyyy-MM-dd", "classic/normal" or "freestyle/normal".</summary>
    public async Task<List<WorldEntry>> BoardAsync(string board, int pageSize = 10, CancellationToken cancel = default)
    {
        using var response = await _http.GetAsync($"boards/{board}?pageSize={pageSize.ToString(CultureInfo.InvariantCulture)}", cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"the board answered HTTP {(int)response.StatusCode}");
        using var doc = await ReadJson(response, cancel).ConfigureAwait(false) ?? throw new HttpRequestException("the board's answer is not JSON");
        var list = new List<WorldEntry>();
        if (!doc.RootElement.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array) return list;
        foreach (var e in entries.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) continue;
            string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            // A name the game would not accept is not shown as it came.
            if (!BoardName.IsValid(name)) name = "?";
            var when = e.TryGetProperty("when", out var w) && w.ValueKind == JsonValueKind.String && w.TryGetDateTime(out var t) ? t.ToUniversalTime() : DateTime.UnixEpoch;
            list.Add(new WorldEntry(Long(e, "id"), Int(e, "rank"), name, Int(e, "score"), Int(e, "level"), when));
            if (list.Count >= pageSize) break;
        }
        return list;
    }

    /// <summary>An entry's replay file.</summary>
    public async Task<byte[]> ReplayAsync(long id, CancellationToken cancel = default)
    {
        using var response = await _http.GetAsync($"runs/{id.ToString(CultureInfo.InvariantCulture)}/replay", cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"the board answered HTTP {(int)response.StatusCode}");
        return await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
    }

    private static async Task<JsonDocument?> ReadJson(HttpResponseMessage response, CancellationToken cancel)
    {
        var bytes = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
        if (bytes.Length == 0 || bytes.Length > MaxAnswerBytes) return null;
        try
        {
            return JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    private static long Long(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long i) ? i : 0;

    /// <summary>A server's sentence for the log: one line, not too long, nothing unprintable.</summary>
    private static string Clip(string text)
    {
        var chars = text.Where(c => !char.IsControl(c)).Take(200).ToArray();
        return new string(chars);
    }

    public void Dispose() => _http.Dispose();
}
