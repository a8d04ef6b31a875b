namespace Wyth.Server;

/// <summary>
/// One app's id and the SHA-256 hashes (hex) of its live secrets: two during a rotation, so that
/// clients with the old secret keep working until the new one has reached them.
/// </summary>
public sealed class AppCredential
{
    public string Id { get; set; } = "";

    public List<string> SecretSha256 { get; set; } = [];
}
