/*
 * Wraps one player's level times as the body that QessaBackendManager.StoreBestTimes posts to the
 * bulk URL.
 */
using Vantorel.QessaBackend.DTO.RequestDTO;

public sealed class FBBestTimesBulk : AbstractRequestDTO
{
    public List<FBBestTime> items = [];
}
