/*
 * Translates between values on the Lua stack and JSON text. PushModule builds a table whose encode
 * and decode run Encode and Decode, wrapped by Safe when errors are to be answered as values.
 * Encode recurses through Write and WriteTable, while Decode pulls tokens from one reader through
 * ReadValue and Next. Callers rely on the stack effect of these helpers: when they return, Write
 * has left nothing behind and ReadValue exactly one value.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using KeraLua;
using Newtonsoft.Json;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The "cjson" and "cjson.safe" modules over Newtonsoft.Json. Objects decode to tables, arrays to
/// sequences, null to <c>cjson.null</c> (a light userdata); integers stay Lua integers. The safe
/// variants answer nil and the message instead of raising.
/// </summary>
internal static class LuaCJson
{
    /// <summary>
    /// Limits both directions. The outermost table has depth 1, so 1000 nested tables can be
    /// encoded and one more is refused, which also ends the walk of a table that contains itself.
    /// </summary>
    private const int MaxDepth = 1000;

    public static int PushModule(KLua lua, LuaState state, bool safe)
    {
        lua.NewTable();
        state.PushWrapped(lua, safe ? Safe(Encode) : Encode, multipleResults: safe);
        lua.SetField(-2, "encode");
        state.PushWrapped(lua, safe ? Safe(Decode) : Decode, multipleResults: safe);
        lua.SetField(-2, "decode");
        // A null pointer stands for JSON null both ways: ReadValue pushes the same value, and
        // light userdata compare by address, so scripts can test a decoded field against
        // cjson.null.
        lua.PushLightUserData(IntPtr.Zero);
        lua.SetField(-2, "null");
        lua.PushString(safe ? "cjson.safe" : "cjson");
        lua.SetField(-2, "_NAME");
        return 1;
    }

    private static HostFunction Safe(HostFunction body) => (lua, state) =>
    {
        try
        {
            return body(lua, state);
        }
        catch (Exception e) when (e is LuaBindingException or JsonException)
        {
            // Drops the arguments and whatever an unfinished walk left on the stack, so that nil
            // and the message are the two results.
            lua.SetTop(0);
            lua.PushNil();
            lua.PushString(e.Message);
            return 2;
        }
    };

    private static int Encode(KLua lua, LuaState state)
    {
        if (lua.GetTop() != 1) throw new LuaBindingException("expected 1 argument");
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            Write(lua, writer, 1, 0);
        }
        lua.PushString(text.ToString());
        return 1;
    }

    private static void Write(KLua lua, JsonWriter writer, int index, int depth)
    {
        switch (lua.Type(index))
        {
            case LuaType.Nil:
                writer.WriteNull();
                return;
            case LuaType.Boolean:
                writer.WriteValue(lua.ToBoolean(index));
                return;
            case LuaType.Number:
                // WriteRawValue puts the formatted float out unquoted, yet still lets the writer
                // place its commas.
                if (lua.IsInteger(index)) writer.WriteValue(lua.ToInteger(index));
                else writer.WriteRawValue(FormatNumber(lua.ToNumber(index)));
                return;
            case LuaType.String:
                writer.WriteValue(Encoding.UTF8.GetString(lua.ToBuffer(index, false)));
                return;
            case LuaType.LightUserData when lua.ToUserData(index) == IntPtr.Zero:
                writer.WriteNull();
                return;
            case LuaType.Table:
                // The index is made absolute because WriteTable pushes keys and values, after
                // which -1 would no longer mean this table.
                WriteTable(lua, writer, lua.AbsIndex(index), depth + 1);
                return;
            default:
                throw new LuaBindingException($"Cannot serialise {lua.TypeName(lua.Type(index))}: type not supported");
        }
    }

    private static string FormatNumber(double number)
    {
        if (double.IsNaN(number) || double.IsInfinity(number))
            throw new LuaBindingException("Cannot serialise number: must not be NaN or Infinity");
        // Keeps 14 significant digits and no zero fraction: 3.0 gives 3, which decodes as an
        // integer, and 1e20 gives 1e+20.
        return number.ToString("G14", CultureInfo.InvariantCulture).Replace("E+", "e+").Replace("E-", "e-");
    }

    private static void WriteTable(KLua lua, JsonWriter writer, int table, int depth)
    {
        if (depth > MaxDepth) throw new LuaBindingException($"Cannot serialise, excessive nesting ({depth})");
        if (!lua.CheckStack(4)) throw new LuaBindingException("Cannot serialise: out of Lua stack");
        long arrayLength = ArrayLength(lua, table);
        if (arrayLength > 0)
        {
            writer.WriteStartArray();
            for (long i = 1; i <= arrayLength; i++)
            {
                // A hole reads as nil and becomes null: {[1]="a", [3]="c"} has length 3 and gives
                // ["a",null,"c"].
                lua.RawGetInteger(table, i);
                Write(lua, writer, -1, depth);
                lua.Pop(1);
            }
            writer.WriteEndArray();
            return;
        }
        writer.WriteStartObject();
        lua.PushNil();
        // Next replaces the key on top with the following key and its value. Popping only the
        // value in the body leaves the key for the next step.
        while (lua.Next(table))
        {
            writer.WritePropertyName(KeyText(lua));
            Write(lua, writer, -1, depth);
            lua.Pop(1);
        }
        writer.WriteEndObject();
    }

    /// <summary>The array length when every key is a positive integer, else 0 (an object; also for {}).</summary>
    private static long ArrayLength(KLua lua, int table)
    {
        long max = 0, count = 0;
        lua.PushNil();
        while (lua.Next(table))
        {
            lua.Pop(1);
            // With the value popped, the key is on top. A single key that is not a positive
            // integer makes the table an object, and it must be popped as well because the walk
            // ends early.
            if (lua.Type(-1) != LuaType.Number || !lua.IsInteger(-1) || lua.ToInteger(-1) < 1)
            {
                lua.Pop(1);
                return 0;
            }
            max = Math.Max(max, lua.ToInteger(-1));
            count++;
        }
        // Up to index 10 any holes are allowed; above that at least half of the slots must be
        // filled. Largest index 12 passes with 6 keys and throws with 5.
        if (max > 10 && max > count * 2) throw new LuaBindingException("Cannot serialise table: excessively sparse array");
        return max;
    }

    private static string KeyText(KLua lua)
    {
        switch (lua.Type(-2))
        {
            case LuaType.String:
                return Encoding.UTF8.GetString(lua.ToBuffer(-2, false));
            case LuaType.Number:
                // The number is formatted here because fetching it as a Lua string would convert
                // the key in place and confuse the Next loop in WriteTable.
                return lua.IsInteger(-2)
                    ? lua.ToInteger(-2).ToString(CultureInfo.InvariantCulture)
                    : FormatNumber(lua.ToNumber(-2));
            default:
                throw new LuaBindingException("Cannot serialise table: table key must be a number or string");
        }
    }

    private static int Decode(KLua lua, LuaState state)
    {
        if (lua.GetTop() != 1) throw new LuaBindingException("expected 1 argument");
        if (lua.Type(1) != LuaType.String) throw new LuaBindingException($"bad argument #1 to 'decode' (string expected, got {lua.TypeName(lua.Type(1))})");
        string text = Encoding.UTF8.GetString(lua.ToBuffer(1, false));
        // Without DateParseHandling.None, text that looks like a date would arrive as a Date
        // token, which ReadValue does not accept.
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = MaxDepth,
        };
        if (!reader.Read()) throw new LuaBindingException("Expected value but found T_END at character 1");
        ReadValue(lua, reader);
        if (reader.Read()) throw new LuaBindingException($"Expected the end but found {reader.TokenType} at character {reader.LinePosition}");
        return 1;
    }

    private static void ReadValue(KLua lua, JsonTextReader reader)
    {
        // While a child is read, its table and, in an object, the pending key stay on the stack,
        // so room is asked for at every level.
        if (!lua.CheckStack(3)) throw new LuaBindingException("Cannot decode: out of Lua stack");
        switch (reader.TokenType)
        {
            case JsonToken.StartObject:
                lua.NewTable();
                while (Next(reader) == JsonToken.PropertyName)
                {
                    lua.PushString((string)reader.Value!);
                    Next(reader);
                    ReadValue(lua, reader);
                    // Stores and pops the key and the value above it. A repeated name overwrites
                    // the earlier value.
                    lua.RawSet(-3);
                }
                return;
            case JsonToken.StartArray:
                lua.NewTable();
                for (long i = 1; Next(reader) != JsonToken.EndArray; i++)
                {
                    ReadValue(lua, reader);
                    lua.RawSetInteger(-2, i);
                }
                return;
            case JsonToken.Integer when reader.Value is BigInteger big:
                // An integer beyond 64 bits becomes a float and can lose digits;
                // 9223372036854775808 is the first positive one.
                lua.PushNumber((double)big);
                return;
            case JsonToken.Integer:
                lua.PushInteger(Convert.ToInt64(reader.Value, CultureInfo.InvariantCulture));
                return;
            case JsonToken.Float:
                lua.PushNumber(Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture));
                return;
            case JsonToken.String:
                lua.PushString((string)reader.Value!);
                return;
            case JsonToken.Boolean:
                lua.PushBoolean((bool)reader.Value!);
                return;
            case JsonToken.Null:
                // A nil would drop the key from its table or leave a hole in the array.
                lua.PushLightUserData(IntPtr.Zero);
                return;
            default:
                throw new LuaBindingException($"Expected value but found {reader.TokenType} at character {reader.LinePosition}");
        }
    }

    /// <summary>The next token that is not a comment; the end of the text is an error.</summary>
    private static JsonToken Next(JsonTextReader reader)
    {
        do
        {
            if (!reader.Read()) throw new LuaBindingException("Expected value but found T_END");
        }
        while (reader.TokenType == JsonToken.Comment);
        return reader.TokenType;
    }
}
