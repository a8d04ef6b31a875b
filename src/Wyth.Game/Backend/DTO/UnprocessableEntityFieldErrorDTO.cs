/*
 * Pairs one rejected field with its message, as an entry of error_fields in
 * UnprocessableEntityErrorDTO.
 */
namespace Vantorel.QessaBackend.DTO.ResponseDTO;

public sealed class UnprocessableEntityFieldErrorDTO
{
    public string? field_name;
    public string? message;
}
