namespace Wyth.Localization;

/// <summary>Reads a text file shipped with the game (the credits), synchronously: from disk, or over the web where the data folder is a URL.</summary>
public static class AppDataFiles
{
    private static readonly Lazy<HttpClient> http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(30) });

    /// <exception cref="IOException">The file is missing or could not be fetched.</exception>
    public static string ReadAppDataFile(string path)
    {
        if (path.Contains("://", StringComparison.Ordinal))
        {
            try
            {
                using var response = http.Value.Send(new HttpRequestMessage(HttpMethod.Get, path));
                if (!response.IsSuccessStatusCode) throw new HttpRequestException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
                using var reader = new StreamReader(response.Content.ReadAsStream());
                return reader.ReadToEnd();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
            {
                throw new IOException($"Loading file at path: {path}, encountered error: {e.Message}", e);
            }
        }
        return File.Exists(path) ? File.ReadAllText(path) : throw new IOException($"File at path: {path}, has not been found.");
    }
}
