namespace Vantorel.QessaBackend.DTO.ResponseDTO.Error;

/// <summary>Made by the client for a 404, naming the URL; never parsed from a body.</summary>
public sealed class NotFoundErrorDTO : AbstractResponseDTO
{
    public string? error;

    public NotFoundErrorDTO() { }

    public NotFoundErrorDTO(string url) =>
        error = "Url " + url + " could not be opened. Please check if the URL does exist and the enpoint supports a HTTP method.";
}
