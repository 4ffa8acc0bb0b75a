using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sketchbeasts.Game.Campaign;

/// <summary>
/// Enumerations as their member names, exactly as written: a number, a numeric text or a list of names is refused,
/// so a damaged value never turns into another member.
/// </summary>
public sealed class MemberNameEnumConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    sealed class Converter<T> : JsonConverter<T> where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var name = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            if (name != null && Array.IndexOf(Enum.GetNames<T>(), name) >= 0)
            {
                return Enum.Parse<T>(name);
            }
            throw new JsonException($"{typeof(T).Name} is written as a member name.");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
    }
}
