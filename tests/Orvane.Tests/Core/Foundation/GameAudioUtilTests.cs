/*
 * Checks the helpers of GameAudioUtil: number encoding, id making, UTF-8 conversion, creation of
 * objects by type, the application path and the number tweens. Most are static calls checked by
 * their result alone. The path and tween tests first construct an Engine, which those helpers use
 * without being handed it, and the tween test also has to start the tween manager and its driver
 * before the first tween.
 */
using System.Text;
using GameEngine;
using Platform.Tweening;

namespace Orvane.Tests.Core.Foundation;

public class GameAudioUtilTests
{
    /// <summary>
    /// Digits run A-Z, a-z, 0-9 for 0 to 61, and the values 62 and 63 share "9" with 61, so the
    /// text cannot always be turned back into the number. Zero and negative input give an empty
    /// string. For 99999998 the base 64 digits are 5, 61, 30, 3, 62, which are written F, 9, e, D,
    /// 9.
    /// </summary>
    [Theory]
    [InlineData(0L, "")]
    [InlineData(-5L, "")]
    [InlineData(1L, "B")]
    [InlineData(26L, "a")]
    [InlineData(52L, "0")]
    [InlineData(61L, "9")]
    [InlineData(62L, "9")]
    [InlineData(63L, "9")]
    [InlineData(64L, "BA")]
    [InlineData(4095L, "99")]
    [InlineData(4096L, "BAA")]
    [InlineData(1700000000L, "BlU9EA")]
    [InlineData(99999998L, "F9eD9")]
    public void IntToi64_writes_base_64_with_the_short_table(long value, string text)
    {
        Assert.Equal(text, GameAudioUtil.IntToi64(value));
    }

    /// <summary>
    /// The middle part is the encoded time, the same BlU9EA as in the theory above, with up to five
    /// characters on each side. Two ids for the same time differ through those outer parts only.
    /// The time arrives as a string and must parse as a number.
    /// </summary>
    [Fact]
    public void GetRandOnlyId_puts_the_time_between_two_random_parts()
    {
        string a = GameAudioUtil.GetRandOnlyId("1700000000");
        string b = GameAudioUtil.GetRandOnlyId("1700000000");
        Assert.Matches("^[A-Za-z0-9]{0,5}BlU9EA[A-Za-z0-9]{0,5}$", a);
        Assert.NotEqual(a, b);
        Assert.Throws<FormatException>(() => GameAudioUtil.GetRandOnlyId("abc"));
    }

    /// <summary>
    /// The mixed sample has 10 characters but 17 bytes, since é takes two, the snowman three and
    /// each Chinese character three. A length taken from the string would therefore be wrong for
    /// it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("héllo ☃ 漢字")]
    public void Text_survives_the_utf8_round_trip(string text)
    {
        var bytes = GameAudioUtil.strToBytes(text);
        Assert.Equal(Encoding.UTF8.GetByteCount(text), bytes.Length);
        Assert.Equal(text, GameAudioUtil.bytesToStr(bytes));
    }

    [Fact]
    public void An_accented_letter_takes_two_bytes_and_no_byte_order_mark()
    {
        Assert.Equal(new byte[] { (byte)'a', 0xC3, 0xA9 }, GameAudioUtil.strToBytes("aé"));
    }

    /// <summary>
    /// The two types are known only at run time, so IsType confirms that the closed generic type is
    /// exactly Dictionary&lt;string, int&gt;.
    /// </summary>
    [Fact]
    public void CreateDictionaryInstance_builds_a_dictionary_of_the_two_types()
    {
        var dictionary = GameAudioUtil.CreateDictionaryInstance(typeof(string), typeof(int));
        Assert.IsType<Dictionary<string, int>>(dictionary);
        Assert.Empty(dictionary);
    }

    /// <summary>
    /// CreateListInstance takes the list type itself, not its element type. The errors reach the
    /// caller as they are: a type that is no list fails the cast, Uri has no parameterless
    /// constructor, and an array length may not be negative.
    /// </summary>
    [Fact]
    public void Factories_make_the_described_objects_or_fail_as_the_platform_does()
    {
        Assert.IsType<List<int>>(GameAudioUtil.CreateListInstance(typeof(List<int>)));
        Assert.IsType<StringBuilder>(GameAudioUtil.CreateObjectInstance(typeof(StringBuilder)));
        Assert.Equal(new int[3], GameAudioUtil.CreateArrayInstance(typeof(int), 3));

        Assert.Throws<InvalidCastException>(() => GameAudioUtil.CreateListInstance(typeof(StringBuilder)));
        Assert.Throws<MissingMethodException>(() => GameAudioUtil.CreateObjectInstance(typeof(Uri)));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameAudioUtil.CreateArrayInstance(typeof(int), -1));
    }

    [Theory]
    [InlineData(true, "/writable")]
    [InlineData(false, "/install/app.pkg")]
    public void ApplicationPath_is_the_writable_folder_on_a_phone(bool mobile, string expected)
    {
        // ApplicationPath takes no argument, so constructing the engine is what makes these App
        // settings the ones it reads.
        var engine = new GameEngine.Engine();
        engine.App.IsMobilePlatform = mobile;
        engine.App.PersistentDataPath = "/writable";
        engine.App.DataPath = "/install/app.pkg";
        Assert.Equal(expected, GameAudioUtil.ApplicationPath());
    }

    /// <summary>
    /// Ten frames of 0.125 make 1.25 seconds, enough to finish both the one-second and the
    /// half-second tween. The shorter one gets fewer callbacks, and each ends exactly on its end
    /// value.
    /// </summary>
    [Fact]
    public void Number_tweens_hand_the_label_and_each_unrounded_value_to_the_callback_ending_on_the_end()
    {
        var engine = new GameEngine.Engine();
        try
        {
            TweenManager.Init(recycle: true, safeMode: true, verbose: true, tweenCapacity: 8, sequenceCapacity: 8);
            TweenDriver.Ensure();
            var label = new GameObject("Label", typeof(RectTransform), null).AddComponent<RichText>();
            var ints = new List<(RichText Label, float Value)>();
            var floats = new List<float>();
            GameAudioUtil.TweenIntTo(label, (l, v) => ints.Add((l, v)), 0, 10, 1f);
            GameAudioUtil.TweenFloatTo(label, (_, v) => floats.Add(v), 2.5f, -2.5f, 0.5f);
            for (int i = 0; i < 10; i++) engine.Step(0.125f);

            Assert.All(ints, call => Assert.Same(label, call.Label));
            // TweenIntTo takes whole end points but does not round in between, so a callback that
            // shows integers must round for itself.
            Assert.Contains(ints, call => call.Value % 1f != 0f);
            Assert.Equal(10f, ints[^1].Value);
            Assert.Equal(-2.5f, floats[^1]);
            Assert.True(floats.Count < ints.Count);
            // Finished tweens leave the active list. The null callback is tried only after this
            // count, and it throws at the call.
            Assert.Equal(0, TweenManager.ActiveCount);
            Assert.Throws<ArgumentNullException>(() => GameAudioUtil.TweenIntTo(label, null!, 0, 1, 1f));
        }
        finally
        {
            // The tween driver is one per process; a later engine makes its own only once this one has ended.
            engine.Quit();
        }
    }
}
