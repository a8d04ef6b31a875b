/*
 * Holds an error parsed from a reply, or one the client makes itself for a timeout, an unreadable
 * body or a missing backend.
 */
namespace Vantorel.QessaBackend.DTO.ResponseDTO.Error;

public class ErrorResponseDTO : AbstractResponseDTO
{
    public string? error;
    public string? message;
}
