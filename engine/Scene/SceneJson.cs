/*
 * Supplies the serializer settings that SceneData.ConvertValue uses for values it doesn't build
 * itself. Create runs once and registers an enum converter plus a FloatArrayConverter for each
 * vector type, so [1, 2, 3] is read as a Vector3.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvex.Engine.Scene;

/// <summary>JSON options for scene field values: fields included, enums by name or number, vectors as arrays.</summary>
public static class SceneJson
{
    /// <summary>The shared options.</summary>
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new FloatArrayConverter<Vector2>(2, values => new Vector2(values[0], values[1]), value => [value.X, value.Y]));
        options.Converters.Add(new FloatArrayConverter<Vector3>(3, values => new Vector3(values[0], values[1], values[2]), value => [value.X, value.Y, value.Z]));
        options.Converters.Add(new FloatArrayConverter<Vector4>(4, values => new Vector4(values[0], values[1], values[2], values[3]), value => [value.X, value.Y, value.Z, value.W]));
        // The order is X, Y, Z, W, so the identity rotation is [0, 0, 0, 1].
        options.Converters.Add(new FloatArrayConverter<Quaternion>(4, values => new Quaternion(values[0], values[1], values[2], values[3]), value => [value.X, value.Y, value.Z, value.W]));
        return options;
    }

    /// <summary>
    /// The length must cover each index that build reads, and split must return the same order for
    /// written values to read back unchanged.
    /// </summary>
    private sealed class FloatArrayConverter<T>(int length, Func<float[], T> build, Func<T, float[]> split) : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // A JSON null becomes an empty array and so fails the length check below.
            var values = JsonSerializer.Deserialize<float[]>(ref reader) ?? [];
            if (values.Length != length)
            {
                // Two numbers for a Vector3 end here; SceneData counts JsonException as a data
                // fault and reports it as a format error.
                throw new JsonException($"Expected {length} numbers for {typeof(T).Name}, got {values.Length}.");
            }

            return build(values);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, split(value));
    }
}
