namespace Wyth.Server.Data;

public sealed class PlayerRow
{
    public string Id { get; set; } = "";

    public string Name { get; set; } = "";

    public byte[] TokenHash { get; set; } = [];

    public string FriendCode { get; set; } = "";
}
