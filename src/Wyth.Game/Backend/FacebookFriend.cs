namespace Wyth.Backend;

/// <summary>A player of the social graph: the id is their social id on the friends' board.</summary>
public sealed record FacebookFriend(string Id, string Name);
