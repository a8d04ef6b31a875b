using System.Net.Http.Headers;
using System.Text;
using Wyth.Engine.Routines;

namespace Wyth.Engine.Net;

/// <summary>
/// One HTTP request. Sending returns at once; the transfer runs off the main thread and its
/// outcome is handed to the main thread at the start of a frame, when <see cref="IsDone"/>
/// turns true and <see cref="Completed"/> is raised. A frame routine can
/// <c>yield return request</c> to wait for it. <see cref="Error"/> is empty on success and
/// describes the failure otherwise (an error status, no connection, an abort).
/// </summary>
public sealed class WebRequest : IYieldInstruction, IDisposable
{
    public const string AbortedError = "Request aborted";

    private readonly List<KeyValuePair<string, string>> headers = [];
    private CancellationTokenSource? cancel;
    private WebRequestModule? module;
    private WebResponseData pending;
    private volatile bool answered;

    public WebRequest(string url, string method = "GET")
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"\"{url}\" is not an absolute http or https URL", nameof(url));
        Uri = uri;
        Url = url;
        Method = new HttpMethod(method).Method;
    }

    public static WebRequest Get(string url) => new(url);

    public static WebRequest Post(string url, string body, string contentType = "application/json")
    {
        var request = new WebRequest(url, "POST");
        request.SetBody(body);
        request.SetRequestHeader("Content-Type", contentType);
        return request;
    }

    public string Url { get; }

    public Uri Uri { get; }

    public string Method { get; }

    /// <summary>The raw bytes sent as the body; null sends none.</summary>
    public byte[]? Body { get; set; }

    public bool IsSent { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Whether the outcome has arrived, handed over or still waiting for its frame (see <see cref="WebRequestModule.HoldCompletions"/>).</summary>
    public bool IsAnswered => answered || IsDone;

    /// <summary>The HTTP status; 0 while running and when no response arrived.</summary>
    public int ResponseCode { get; private set; }

    public string Error { get; private set; } = "";

    public byte[] DownloadedData { get; private set; } = [];

    public string DownloadedText { get; private set; } = "";

    /// <summary>Raised once on the main thread when the request is done (also after an abort).</summary>
    public event Action<WebRequest>? Completed;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    public void SetBody(string text) => Body = Encoding.UTF8.GetBytes(text);

    /// <summary>Sets a request header; a second call with the same name replaces the value.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(value);
        if (name.AsSpan().IndexOfAny("\r\n:") >= 0 || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException($"Header \"{name}\" has a line break or colon in its name or value");
        if (IsSent) throw new InvalidOperationException("Headers cannot change after the request is sent");
        headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        headers.Add(new(name, value));
    }

    public string? GetRequestHeader(string name)
    {
        foreach (var h in headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    /// <summary>Sends through the current engine's web request module.</summary>
    public WebRequest Send() => GameEngine.Current.GetModule<WebRequestModule>().Send(this);

    /// <summary>Stops the transfer; the request is done at once with <see cref="AbortedError"/>.</summary>
    public void Abort()
    {
        if (IsDone) return;
        cancel?.Cancel();
        module?.Forget(this);
        Finish(new WebResponseData(0, AbortedError, [], ""));
    }

    public void Dispose() => Abort();

    internal void Start(WebRequestModule owner, HttpClient client)
    {
        if (IsSent) throw new InvalidOperationException($"The request to {Url} was already sent");
        IsSent = true;
        module = owner;
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        _ = Task.Run(() => RunAsync(client, token), CancellationToken.None);
    }

    private async Task RunAsync(HttpClient client, CancellationToken token)
    {
        WebResponseData result;
        try
        {
            using var message = BuildMessage();
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            var error = code >= 400 ? $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd() : "";
            result = new WebResponseData(code, error, bytes, Decode(bytes, response.Content.Headers.ContentType));
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return; // aborted: the main thread has finished the request already
        }
        catch (OperationCanceledException)
        {
            result = new WebResponseData(0, "Request timeout", [], "");
        }
        catch (HttpRequestException e)
        {
            result = new WebResponseData((int?)e.StatusCode ?? 0, $"Cannot connect to destination host ({e.Message})", [], "");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException)
        {
            result = new WebResponseData(0, $"Request failed ({e.Message})", [], "");
        }
        pending = result;
        module!.Enqueue(this);
        // After the queue: an answered request is always one the next handing-over finds.
        answered = true;
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), Uri);
        if (Body is not null) message.Content = new ByteArrayContent(Body);
        foreach (var (name, value) in headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers travel with a body; without one there is nothing for them to describe.
            message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private static string Decode(byte[] bytes, MediaTypeHeaderValue? type)
    {
        var encoding = Encoding.UTF8;
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(bytes);
    }

    /// <summary>Called on the main thread by the module.</summary>
    internal void CompleteOnMainThread()
    {
        if (IsDone) return;
        cancel?.Dispose();
        Finish(pending);
    }

    private void Finish(WebResponseData data)
    {
        IsDone = true;
        ResponseCode = data.Code;
        Error = data.Error;
        DownloadedData = data.Bytes;
        DownloadedText = data.Text;
        Completed?.Invoke(this);
    }
}
