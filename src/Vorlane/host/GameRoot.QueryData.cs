using System.Text.Json;

// The hot-fix query's reply record.
public partial class GameRoot
{
    /// <summary>The reply of the init-query endpoint; members that are missing or null keep their defaults.</summary>
    public sealed class QueryData
    {
        public ParamList? param_list;

        public sealed class ParamList
        {
            public string update_url = "";
            public string update_url2 = "";
            public SwitchList? switch_list;
        }

        public sealed class SwitchList
        {
            public bool open_fix;
        }

        /// <summary>The record read from <paramref name="json"/>; an empty record, with the reason in
        /// <paramref name="failure"/>, when the text is no JSON object of this shape.</summary>
        public static QueryData DecodeJson(string json, out string? failure)
        {
            failure = null;
            try
            {
                using var doc = JsonDocument.Parse(json);
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    failure = "the reply is JSON but not an object";
                    return new QueryData();
                }
                var record = new QueryData();
                if (Member(doc.RootElement, "param_list", JsonValueKind.Object) is { } param)
                {
                    var list = new ParamList
                    {
                        update_url = Text(param, "update_url"),
                        update_url2 = Text(param, "update_url2"),
                    };
                    if (Member(param, "switch_list", JsonValueKind.Object) is { } switches
                        && switches.TryGetProperty("open_fix", out var open))
                        list.switch_list = new SwitchList { open_fix = open.ValueKind == JsonValueKind.True };
                    else if (Member(param, "switch_list", JsonValueKind.Object) is not null)
                        list.switch_list = new SwitchList();
                    record.param_list = list;
                }
                return record;
            }
            catch (JsonException e)
            {
                failure = e.Message;
                return new QueryData();
            }
        }

        /// <summary>No parameter list, no switch list, or no update URL.</summary>
        public static bool IsEmpty(QueryData record) =>
            record.param_list is null || record.param_list.switch_list is null || string.IsNullOrEmpty(record.param_list.update_url);

        public static bool IsOpenFix(QueryData record) => record.param_list?.switch_list?.open_fix == true;

        private static JsonElement? Member(JsonElement obj, string name, JsonValueKind kind) =>
            obj.TryGetProperty(name, out var value) && value.ValueKind == kind ? value : null;

        private static string Text(JsonElement obj, string name) =>
            obj.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
    }
}
