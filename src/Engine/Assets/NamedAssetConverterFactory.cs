using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Assets;

/// <summary>
/// Reads references to shared assets in config records by name: a string in the JSON names the
/// template or asset registered under it; null or an unknown name reads as null (with a warning).
/// </summary>
internal sealed class NamedAssetConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert)
        => typeof(EngineObject).IsAssignableFrom(typeToConvert) || typeof(INamedAsset).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
        => (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"A reference to a {typeof(T).Name} is written as its name.");
            var name = reader.GetString()!;
            object? asset = typeof(T) == typeof(GameObject) || typeof(T).IsAssignableFrom(typeof(GameObject))
                ? (Templates.Has(name) ? Templates.Get(name) : AssetRegistry.Get(typeToConvert, name))
                : AssetRegistry.Get(typeToConvert, name);
            if (asset is null)
                Log.Warning("Asset '" + name + "' of type " + typeof(T).Name + " is not registered.");
            return asset as T;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (value is EngineObject o)
                writer.WriteStringValue(o.Name);
            else if (value is INamedAsset named)
                writer.WriteStringValue(named.AssetName);
            else
                writer.WriteNullValue();
        }
    }
}

/// <summary>An asset that config records refer to by its name.</summary>
public interface INamedAsset
{
    /// <summary>The name it is registered under.</summary>
    string AssetName { get; }
}
