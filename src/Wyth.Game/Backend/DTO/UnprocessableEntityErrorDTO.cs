/*
 * Receives the parsed body of an UNPROCESSABLE_ENTITY reply; for an empty body the client sets
 * only error, and error_fields stays null.
 */
namespace Vantorel.QessaBackend.DTO.ResponseDTO.Error;

public sealed class UnprocessableEntityErrorDTO : AbstractResponseDTO
{
    public string? error;
    public List<UnprocessableEntityFieldErrorDTO>? error_fields;
}
