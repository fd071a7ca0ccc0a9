using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using GameEngine;
using Platform.Tweening;

namespace Orvane;

/// <summary>General helpers for the scripts and the HTTP client: paths, object factories, UTF-8, the request nonce, and number tweens for labels.</summary>
public class GameAudioUtil
{
    private const int RandomDrawLimit = 99999999;

    /// <summary>Digit value to symbol: the first 62 symbols of the standard base-64 alphabet; 62 and 63 have none.</summary>
    private static readonly char[] Base64Code = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789".ToCharArray();

    /// <summary>The writable data path on a phone, the installed app's data path elsewhere.</summary>
    public static string ApplicationPath()
    {
        var app = Engine.Current.App;
        return app.IsMobilePlatform ? app.PersistentDataPath : app.DataPath;
    }

    public static object CreateObjectInstance(Type itemType)
    {
        ArgumentNullException.ThrowIfNull(itemType);
        return Activator.CreateInstance(itemType)!;
    }

    public static Array CreateArrayInstance(Type itemType, int itemCount)
    {
        ArgumentNullException.ThrowIfNull(itemType);
        return Array.CreateInstance(itemType, itemCount);
    }

    /// <summary>A new object of <paramref name="itemType"/> as a list; a type that is no list fails with a cast error.</summary>
    public static IList CreateListInstance(Type itemType)
    {
        ArgumentNullException.ThrowIfNull(itemType);
        return (IList)Activator.CreateInstance(itemType)!;
    }

    /// <summary>A new empty dictionary with keys of <paramref name="keyType"/> and values of <paramref name="valueType"/>.</summary>
    public static IDictionary CreateDictionaryInstance(Type keyType, Type valueType)
    {
        ArgumentNullException.ThrowIfNull(keyType);
        ArgumentNullException.ThrowIfNull(valueType);
        return (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyType, valueType))!;
    }

    public static byte[] strToBytes(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Encoding.UTF8.GetBytes(str);
    }

    public static string bytesToStr(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Encoding.UTF8.GetString(data);
    }

    /// <summary>
    /// A random unique text: a random part, the time stamp in base 64, and a second random part
    /// from another seed, joined without separators. A time stamp that is no decimal integer fails with a format error.
    /// </summary>
    public static string GetRandOnlyId(string timeStamp)
    {
        ArgumentNullException.ThrowIfNull(timeStamp);
        string first = IntToi64(new Random(GetRandomSeed()).Next(0, RandomDrawLimit));
        string last = IntToi64(new Random(GetGuidSeed()).Next(0, RandomDrawLimit));
        string middle = IntToi64(long.Parse(timeStamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        return first + middle + last;
    }

    internal static int GetRandomSeed() => BinaryPrimitives.ReadInt32LittleEndian(RandomNumberGenerator.GetBytes(4));

    internal static int GetGuidSeed() => BinaryPrimitives.ReadInt32LittleEndian(Guid.NewGuid().ToByteArray());

    /// <summary>
    /// The number in base 64, most significant digit first, "" for 0 and below. The table has no
    /// symbols for 62 and 63, so those digits write as its last symbol, like 61.
    /// </summary>
    public static string IntToi64(long xx)
    {
        if (xx <= 0) return "";
        var text = new StringBuilder();
        while (xx > 0)
        {
            int digit = (int)(xx & 63);
            text.Insert(0, Base64Code[Math.Min(digit, Base64Code.Length - 1)]);
            xx >>= 6;
        }
        return text.ToString();
    }

    /// <summary>Tweens from <paramref name="start"/> to <paramref name="end"/>, handing the label and each unrounded value to <paramref name="callBack"/>.</summary>
    public static void TweenIntTo(RichText text, Action<RichText, float> callBack, int start, int end, float duration) =>
        TweenFloatTo(text, callBack, start, end, duration);

    /// <summary>Tweens from <paramref name="start"/> to <paramref name="end"/> with the tween library's defaults; the tween is not handed out.</summary>
    public static void TweenFloatTo(RichText text, Action<RichText, float> callBack, float start, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        TweenManager.To(start, end, duration, value => callBack(text, value));
    }
}
