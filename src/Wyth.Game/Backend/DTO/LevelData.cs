/*
 * Carries one run to the backend, filled by QessaBackendManager.StoreLevelData; the field names go
 * out unchanged as the JSON keys.
 */
using Vantorel.QessaBackend.DTO.RequestDTO;

/// <summary>The record of one run, sent after every level end.</summary>
public sealed class LevelData : AbstractRequestDTO
{
    public string? version;
    public string? build_guid;
    public string? device_uid;
    public string? device_model;
    /// <summary>
    /// Null when no social user id is known; the key is still sent.
    /// </summary>
    public string? fb_id;
    public string? level_id;
    /// <summary>
    /// 0 when the scene has no level asset.
    /// </summary>
    public int level_version;
    public bool success;
    public float time;
    public int collectibles;
    public float end_x;
    public float end_y;
    public bool time_goal_reached;
    public bool collectibles_goal_reached;
}
