using System.Text;
using Platform.Text;

namespace Platform.Tests.Text;

public class ArabicShaperTests
{
    // Expected forms are read off the presentation-form charts by hand and given in drawing
    // order (left to right), so the first code is the word's last letter.
    [Theory]
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")] // seen initial, lam-alef final, meem isolated
    [InlineData("مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")] // reh breaks the join before hah
    [InlineData("كتاب", "\uFE8F\uFE8E\uFE98\uFEDB")] // beh isolated after alef
    [InlineData("مدرسة", "\uFE94\uFEB3\uFEAD\uFEAA\uFEE3")] // dal final, reh isolated, teh marbuta final
    [InlineData("الله", "\uFEEA\uFEE0\uFEDF\uFE8D")] // no lam-alef: the alef comes first
    [InlineData("شيء", "\uFE80\uFEF2\uFEB7")] // hamza joins neither side
    [InlineData("ء", "\uFE80")]
    [InlineData("ب", "\uFE8F")]
    [InlineData("لا", "\uFEFB")] // lam-alef isolated
    [InlineData("أهلا", "\uFEFC\uFEEB\uFE83")] // lam-alef final after heh
    [InlineData("آلاف", "\uFED1\uFEFB\uFE81")] // lam-alef isolated after a right-joining letter
    [InlineData("لأن", "\uFEE5\uFEF7")] // lam with hamza-above alef
    [InlineData("إلى", "\uFEF0\uFEDF\uFE87")] // alef maksura final
    [InlineData("سلآم", "\uFEE1\uFEF6\uFEB3")] // lam with madda alef, final
    [InlineData("فلإ", "\uFEFA\uFED3")] // lam with hamza-below alef, final
    [InlineData("ئب", "\uFE90\uFE8B")] // yeh with hamza above, initial
    [InlineData("بؤ", "\uFE86\uFE91")] // waw with hamza above, final
    [InlineData("ثجخذزشصضطظعغقنى", "\uFEF0\uFEE8\uFED8\uFED0\uFECC\uFEC8\uFEC4\uFEC0\uFEBC\uFEB7\uFEAF\uFEAC\uFEA8\uFEA0\uFE9B")]
    [InlineData("ببب", "\uFE90\uFE92\uFE91")] // final, medial, initial
    [InlineData("بـ", "\u0640\uFE91")] // tatweel makes the beh join forward
    [InlineData("ب\u200Cب", "\uFE8F\uFE8F\u200C")] // a non-joiner keeps both isolated and stays with the letter before it
    [InlineData("پدر", "\uFEAD\uFEAA\uFB58")] // Persian peh
    [InlineData("چای", "\uFBFC\uFE8E\uFB7C")] // Persian tcheh and farsi yeh
    [InlineData("یک", "\uFB8F\uFBFE")] // farsi yeh, keheh
    [InlineData("گل", "\uFEDE\uFB94")] // gaf
    [InlineData("ژن", "\uFEE5\uFB8A")] // jeh never joins forward
    [InlineData("ٹھے", "\uFBAF\uFBAD\uFB68")] // Urdu tteh, heh doachashmee, yeh barree
    [InlineData("ٱبڈڑۀہۓ", "\uFBB1\uFBA8\uFBA4\uFB8C\uFB89\uFE91\uFB50")] // alef wasla, ddal, rreh, heh with yeh, heh goal, yeh barree with hamza
    [InlineData("بٱبڑبۀبہب", "\uFE90\uFBA9\uFE91\uFBA5\uFE91\uFB8D\uFE91\uFB51\uFE91")]
    [InlineData("ہ ڈ ۓ", "\uFBB0 \uFB88 \uFBA6")]
    [InlineData("بہ", "\uFBA7\uFE91")]
    public void Words_take_their_joined_forms_in_drawing_order(string logical, string visual)
    {
        Assert.Equal(Codes(visual), Codes(ArabicShaper.Shape(logical)));
    }

    [Fact]
    public void Every_form_in_the_table_is_a_form_of_its_letter()
    {
        for (char letter = '\u0600'; letter <= '\u06FF'; letter++)
        {
            if (ArabicLetters.TryGetForms(letter, out ArabicLetterForms forms))
            {
                foreach (char form in new[] { forms.Isolated, forms.Final, forms.Initial, forms.Medial })
                {
                    Assert.True(
                        form.ToString().Normalize(NormalizationForm.FormKC) == letter.ToString(),
                        $"U+{(int)form:X4} is no form of U+{(int)letter:X4}");
                }
            }

            if (ArabicLetters.TryGetLamAlef(letter, out char isolated, out char final))
            {
                string lamAlef = $"{ArabicLetters.Lam}{letter}";
                Assert.Equal(lamAlef, isolated.ToString().Normalize(NormalizationForm.FormKC));
                Assert.Equal(lamAlef, final.ToString().Normalize(NormalizationForm.FormKC));
            }
        }
    }

    [Theory]
    [InlineData("كَتَبَ", "\uFE90\u064E\uFE98\u064E\uFEDB\u064E")] // fatha after each letter, joins unbroken
    [InlineData("محمّد", "\uFEAA\uFEE4\u0651\uFEA4\uFEE3")] // shadda does not stop meem joining dal
    [InlineData("لَا", "\uFEFB\u064E")] // a mark between lam and alef still makes the ligature
    [InlineData("سَلَامٌ", "\uFEE1\u064C\uFEFC\u064E\uFEB3\u064E")] // the lam's mark follows the ligature
    [InlineData("\u064Eب", "\uFE8F\u064E")] // a mark with no base stays at the start of the line, drawn last
    public void Diacritics_are_kept_after_their_letter(string logical, string visual)
    {
        Assert.Equal(Codes(visual), Codes(ArabicShaper.Shape(logical)));
    }

    [Theory]
    [InlineData("مرحبا بك", "\uFEDA\uFE91 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("مرحبا World", "World \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("Hello مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3 Hello")] // the line is right-to-left even when it starts in Latin
    [InlineData("بك Hello World بك", "\uFEDA\uFE91 Hello World \uFEDA\uFE91")] // the space inside the Latin run stays in it
    [InlineData("بك Level 5 بك", "\uFEDA\uFE91 Level 5 \uFEDA\uFE91")] // digits after Latin join the Latin run
    [InlineData("لديك 25 رسالة", "\uFE94\uFEDF\uFE8E\uFEB3\uFEAD 25 \uFEDA\uFEF3\uFEAA\uFEDF")]
    [InlineData("بك 2025", "2025 \uFEDA\uFE91")]
    [InlineData("بك 1.5", "1.5 \uFEDA\uFE91")]
    [InlineData("بك 10:30", "10:30 \uFEDA\uFE91")]
    [InlineData("بك 1,000,000", "1,000,000 \uFEDA\uFE91")]
    [InlineData("٢٥ نقطة", "\uFE94\uFEC4\uFED8\uFEE7 \u0662\u0665")] // Arabic-Indic digits stay as written, left to right
    [InlineData("بك 50%", "%50 \uFEDA\uFE91")] // after Arabic the percent sign stands left of the number
    [InlineData("Win 50% بك", "\uFEDA\uFE91 Win 50%")] // after Latin it stays with the number
    [InlineData("بك 1-2", "2-1 \uFEDA\uFE91")] // a minus between Arabic numbers is neutral, so the numbers read right to left
    [InlineData("(بك)", "(\uFEDA\uFE91)")] // brackets are mirrored so they still enclose the word
    [InlineData("بك: Ok!", "!Ok :\uFEDA\uFE91")] // trailing punctuation belongs to the right-to-left line
    [InlineData("بك؟", "\u061F\uFEDA\uFE91")]
    public void Mixed_lines_keep_Latin_and_numbers_left_to_right(string logical, string visual)
    {
        Assert.Equal(Codes(visual), Codes(ArabicShaper.Shape(logical)));
    }

    [Theory]
    [InlineData("بك\nسلام", "\uFEDA\uFE91\n\uFEE1\uFEFC\uFEB3")] // a letter at the end of a line does not join the next line
    [InlineData("بك\r\nسلام", "\uFEDA\uFE91\r\n\uFEE1\uFEFC\uFEB3")]
    [InlineData("Version 2\nسلام 3", "Version 2\n3 \uFEE1\uFEFC\uFEB3")] // a line without Arabic is left alone
    [InlineData("\nبك\n\n", "\n\uFEDA\uFE91\n\n")]
    public void Each_line_is_shaped_on_its_own(string logical, string visual)
    {
        Assert.Equal(Codes(visual), Codes(ArabicShaper.Shape(logical)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Hello, World 123")]
    [InlineData("中文 (test)")]
    [InlineData("Line one\nLine two")]
    public void Text_without_Arabic_is_returned_unchanged(string text)
    {
        Assert.Equal(text, ArabicShaper.Shape(text));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_stay_whole()
    {
        string shaped = ArabicShaper.Shape("بك \U0001F600 x");

        Assert.Equal(Codes("x \U0001F600 \uFEDA\uFE91"), Codes(shaped));
    }

    [Theory]
    [InlineData("سلام", true)]
    [InlineData("abc \uFEFB", true)] // presentation forms count as Arabic
    [InlineData("ی", true)]
    [InlineData("Hello 123", false)]
    [InlineData("שלום", false)]
    [InlineData("", false)]
    public void ContainsArabic_finds_Arabic_letters_and_forms(string text, bool expected)
    {
        Assert.Equal(expected, ArabicShaper.ContainsArabic(text));
    }

    [Fact]
    public void Null_text_is_refused_naming_the_argument()
    {
        Assert.Equal("text", Assert.Throws<ArgumentNullException>(() => ArabicShaper.Shape(null!)).ParamName);
        Assert.Equal("text", Assert.Throws<ArgumentNullException>(() => ArabicShaper.ContainsArabic(null!)).ParamName);
    }

    // Compared as code lists so a failure shows which code differs.
    private static string[] Codes(string text) => text.Select(c => ((int)c).ToString("X4")).ToArray();
}
