using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Orbelian.GameState;

/// <summary>
/// The text form of the saved game: one compact JSON object, members in field order, enumerations as
/// their integer values, texts unescaped where JSON allows so Korean names stay readable in the file.
/// </summary>
public static class PlayerDataJson
{
    private static readonly JsonTypeInfo<PlayerData> TypeInfo = CreateTypeInfo();

    public static string Write(PlayerData data) => JsonSerializer.Serialize(data, TypeInfo);

    /// <summary>Reads a saved game; false with the reader's complaint when the text is not one.</summary>
    public static bool TryRead(string text, out PlayerData data, out string error)
    {
        try
        {
            var read = JsonSerializer.Deserialize(text, TypeInfo);
            if (read is not null)
            {
                data = read;
                error = "";
                return true;
            }
            error = "the text holds no saved game";
        }
        catch (Exception e)
        {
            // Whatever the reader trips over, the text is not a saved game; the caller keeps it aside.
            error = $"{e.GetType().Name}: {e.Message}";
        }
        data = new PlayerData();
        return false;
    }

    private static JsonTypeInfo<PlayerData> CreateTypeInfo()
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = SavedGameJsonContext.Default,
            IncludeFields = true,
            WriteIndented = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            Converters = { new EmptyForNullStringConverter(), new RecordListConverterFactory() },
        };
        return (JsonTypeInfo<PlayerData>)options.GetTypeInfo(typeof(PlayerData));
    }
}
