/*
 * Turns a request DTO into the UTF-8 bytes of its JSON; serialization goes by runtime type, so the
 * derived class's fields are included.
 */
using System.Text;
using Vantorel.QessaBackend.DTO.RequestDTO;

namespace Vantorel.QessaBackend.Encoder;

public static class ByteArrayEncoder
{
    public static byte[] EncodeDTOToByteArray(AbstractRequestDTO dto) => Encoding.UTF8.GetBytes(Serializer.JsonSerializer.Serialize(dto));
}
