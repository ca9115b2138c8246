/*
 * Sets up System.Text.Json for asset records and supplies converters for enums, vectors and
 * colours. CreateOptions registers the converters and freezes the result, which Options then
 * shares with its callers. Both vector converters read through ReadComponents, which accepts an
 * object or an array, and they write the array form. When a converter finds the wrong kind of
 * token or an unknown name, it throws a JsonException that says what was expected.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace StoreShift.Engine.Assets;

/// <summary>
/// The strict reading rules for asset records: unknown fields, missing required members, nulls in
/// non-nullable members and wrong types are all errors. Field names are camelCase in the files
/// (matched without regard to case); enums take their declared names (exact case) or numbers;
/// vectors are {"x":..,"y":..,"z":..} or [x, y, z]; colours are "#RRGGBB" or "#RRGGBBAA".
/// </summary>
public static class AssetJson
{
    /// <summary>
    /// Read-only once built: changing a property or adding a converter throws, so a variation needs
    /// its own copy.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        // Strict number handling refuses numbers in quotes. Comments in the files are skipped, but
        // trailing commas are errors. IncludeFields makes public fields count as members, so the
        // unknown-field check accepts their names too.
        var o = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            PropertyNameCaseInsensitive = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            IncludeFields = true,
            AllowTrailingCommas = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.Strict,
            WriteIndented = true,
        };
        o.Converters.Add(new StrictEnumConverterFactory());
        o.Converters.Add(new Vector3Converter());
        o.Converters.Add(new Vector2Converter());
        o.Converters.Add(new ColorConverter());
        // Freezing needs a type resolver and none was set above; the argument fills in the default
        // reflection-based one, without which this call would throw.
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    sealed class StrictEnumConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type t) => t.IsEnum;
        /// <summary>
        /// The enum type is known only at run time, so the generic converter is closed over it by
        /// reflection.
        /// </summary>
        public override JsonConverter CreateConverter(Type t, JsonSerializerOptions o) =>
            (JsonConverter)Activator.CreateInstance(typeof(StrictEnumConverter<>).MakeGenericType(t))!;
    }

    sealed class StrictEnumConverter<T> : JsonConverter<T> where T : struct, Enum
    {
        static readonly bool IsFlags = typeof(T).IsDefined(typeof(FlagsAttribute), false);

        public override T Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        {
            if (r.TokenType == JsonTokenType.String)
            {
                string s = r.GetString()!;
                // Names are compared one by one because Enum.Parse alone would also take "3" or a
                // list like "A, B". A combination of flags therefore has to be given as a number.
                foreach (string name in Enum.GetNames<T>())
                    if (string.Equals(name, s, StringComparison.Ordinal)) return Enum.Parse<T>(name);
                throw new JsonException($"\"{s}\" is not a {typeof(T).Name} (expected one of {string.Join(", ", Enum.GetNames<T>())})");
            }
            // A fraction such as 1.5 fails TryGetInt64 and falls through to the last error.
            if (r.TokenType == JsonTokenType.Number && r.TryGetInt64(out long n))
            {
                T value = (T)Enum.ToObject(typeof(T), n);
                // Flags enums skip the check because a combination such as 1 | 2 = 3 need not be
                // declared.
                if (IsFlags || Enum.IsDefined(value)) return value;
                throw new JsonException($"{n} is not a value of {typeof(T).Name}");
            }
            throw new JsonException($"expected a {typeof(T).Name} name or number, found {r.TokenType}");
        }

        public override void Write(Utf8JsonWriter w, T value, JsonSerializerOptions o)
        {
            // ToString on an undeclared flags combination can give "A, B", which Read refuses, so
            // such values go out as numbers.
            if (Enum.IsDefined(value)) w.WriteStringValue(value.ToString());
            else w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Reads a fixed set of named float components from an object or an array.</summary>
    static void ReadComponents(ref Utf8JsonReader r, string what, string[] names, scoped Span<float> into)
    {
        // The reader arrives on the opening token and must be left on the matching closing one, as
        // the serializer requires of a converter; both branches end there.
        if (r.TokenType == JsonTokenType.StartArray)
        {
            int i = 0;
            while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            {
                // Checked before storing, so a surplus number gives this message and not an index
                // error on the span.
                if (i >= names.Length) throw new JsonException($"a {what} array has {names.Length} numbers, found more");
                into[i++] = ReadFloat(ref r, what);
            }
            if (i != names.Length) throw new JsonException($"a {what} array has {names.Length} numbers, found {i}");
            return;
        }
        if (r.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"expected a {what} as {{{string.Join(", ", names.Select(n => $"\"{n}\":..."))}}} or an array of {names.Length} numbers, found {r.TokenType}");
        // One bit per component found. An object with only x and z gives 1 | 4 = 5; bit 1 is
        // clear, so "y" is reported missing. A repeated key overwrites the earlier value.
        int seen = 0;
        while (r.Read() && r.TokenType != JsonTokenType.EndObject)
        {
            string key = r.GetString()!;
            // Component names match by exact case: "X" is refused, although record fields ignore
            // case.
            int index = Array.IndexOf(names, key);
            if (index < 0) throw new JsonException($"a {what} has no field \"{key}\"");
            // Steps from the property name to its value; a nested object or array there is refused
            // by ReadFloat.
            r.Read();
            into[index] = ReadFloat(ref r, what);
            seen |= 1 << index;
        }
        for (int i = 0; i < names.Length; i++)
            if ((seen & (1 << i)) == 0) throw new JsonException($"a {what} is missing \"{names[i]}\"");
    }

    static float ReadFloat(ref Utf8JsonReader r, string what)
    {
        // GetSingle on another token type would throw an InvalidOperationException, so the check
        // comes first and names the token found.
        if (r.TokenType != JsonTokenType.Number) throw new JsonException($"a {what} component must be a number, found {r.TokenType}");
        return r.GetSingle();
    }

    /// <summary>
    /// The order fixes which slot each name fills, and the converters pass the slots to the
    /// constructors as x, y, z. These arrays are initialised after Options, so CreateOptions must
    /// not use them.
    /// </summary>
    static readonly string[] Xyz = ["x", "y", "z"];
    static readonly string[] Xy = ["x", "y"];

    sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        {
            // The scoped parameter of ReadComponents is what lets this stack buffer be passed
            // along with the ref reader.
            Span<float> c = stackalloc float[3];
            ReadComponents(ref r, "vector", Xyz, c);
            return new Vector3(c[0], c[1], c[2]);
        }

        public override void Write(Utf8JsonWriter w, Vector3 v, JsonSerializerOptions o)
        {
            w.WriteStartArray();
            w.WriteNumberValue(v.X);
            w.WriteNumberValue(v.Y);
            w.WriteNumberValue(v.Z);
            w.WriteEndArray();
        }
    }

    sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        {
            Span<float> c = stackalloc float[2];
            ReadComponents(ref r, "2D vector", Xy, c);
            return new Vector2(c[0], c[1]);
        }

        public override void Write(Utf8JsonWriter w, Vector2 v, JsonSerializerOptions o)
        {
            w.WriteStartArray();
            w.WriteNumberValue(v.X);
            w.WriteNumberValue(v.Y);
            w.WriteEndArray();
        }
    }

    sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        {
            if (r.TokenType != JsonTokenType.String) throw new JsonException($"expected a colour as \"#RRGGBB\", found {r.TokenType}");
            string s = r.GetString()!;
            // The form is checked before Color.Hex sees the text, so a bad string is reported with
            // the accepted spellings.
            if (!IsHexColour(s)) throw new JsonException($"\"{s}\" is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\"");
            return Color.Hex(s);
        }

        static bool IsHexColour(string s)
        {
            // The lengths include the '#': six or eight digits. The short form "#FFF" is refused.
            if (s.Length is not (7 or 9) || s[0] != '#') return false;
            for (int i = 1; i < s.Length; i++)
                if (!char.IsAsciiHexDigit(s[i])) return false;
            return true;
        }

        /// <summary>
        /// Goes through 8 bits per channel, so finer differences are lost on saving. Alpha is left
        /// out when it is 255: 255, 128, 0 gives "#FF8000", and with alpha 128 "#FF800080".
        /// </summary>
        public override void Write(Utf8JsonWriter w, Color c, JsonSerializerOptions o)
        {
            Color32 b = c.ToColor32();
            w.WriteStringValue(b.A == 255 ? $"#{b.R:X2}{b.G:X2}{b.B:X2}" : $"#{b.R:X2}{b.G:X2}{b.B:X2}{b.A:X2}");
        }
    }
}
