/*
 * Sends the typed friend code to the backend as the signed-in player and shows the outcome as a
 * localized message. Enabling the object fills in the player's own code, if the account has one by
 * then. AddFriend allows one request at a time, and only a 201 answer clears the field and reloads
 * the boards.
 */
using System.Text.Json;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Localization;

namespace Wyth.Leaderboards;

/// <summary>
/// Adding a friend by the code they share, beside the player's own code: a friend added is on
/// the friends' board at once, since the board is loaded again with the new friend list.
/// </summary>
public sealed class AddFriendField : Behaviour
{
    public const string FRIENDS_URL = "/me/friends";
    public const string OWN_CODE_KEY = "MENU.LEADERBOARDS.FRIENDS.OWN_CODE";
    public const string ADDED_KEY = "MENU.LEADERBOARDS.FRIENDS.ADDED";
    public const string NOT_FOUND_KEY = "MENU.LEADERBOARDS.FRIENDS.NOT_FOUND";
    public const string FAILED_KEY = "MENU.LEADERBOARDS.FRIENDS.FAILED";

    public InputField? codeField;
    public Text? ownCode;
    public Text? message;

    private bool adding;

    protected override void OnEnable()
    {
        if (ownCode is not null && BackendAccount.Instance?.FriendCode is { } code)
            ownCode.Value = LocalizationManager.GetText(OWN_CODE_KEY) + " " + code;
    }

    public void AddFriend()
    {
        var code = codeField?.Value.Trim() ?? "";
        // A missing field counts as an empty code. The sign-in check must come before Send, which
        // throws when there is no authorization.
        if (code.Length == 0 || adding || BackendAccount.Instance is not { IsSignedIn: true } account) return;
        adding = true;
        var body = JsonSerializer.Serialize(new { friend_code = code }, BackendAccount.json);
        account.Send("POST", "/api/v1" + FRIENDS_URL, body, request =>
        {
            // Released before the status is looked at, so a refused or timed-out request leaves
            // the player free to try again.
            adding = false;
            var key = request.ResponseCode switch
            {
                201 => ADDED_KEY,
                404 or 422 => NOT_FOUND_KEY,
                _ => FAILED_KEY,
            };
            if (message is not null) message.Value = LocalizationManager.GetText(key);
            // On failure the typed code stays in the field for correction.
            if (request.ResponseCode != 201) return;
            codeField?.SetTextWithoutNotify("");
            FacebookManager.Instance?.FriendsChanged();
            Dispatcher.Dispatch(LeaderboardsStore.RELOAD_LEADERBOARDS);
        });
    }
}
