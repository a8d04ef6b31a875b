namespace Wyth.Server.Data;

public sealed class ProfileRow
{
    public string Id { get; set; } = "";

    public string Name { get; set; } = "";
}
