using Vantorel.QessaBackend.DTO.ResponseDTO;

/// <summary>The friends' best times of one level, best first.</summary>
public sealed class FriendHighscores : AbstractResponseDTO
{
    public List<FriendTime> items = [];
}
