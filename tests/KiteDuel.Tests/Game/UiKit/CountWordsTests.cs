/*
 * Checks that CountWords joins tens and units with a hyphen, capitalises only the first letter (21
 * gives Twenty-one), and falls back to figures for 100 and for a negative count.
 */
using KiteDuel.Game.UiKit;

namespace KiteDuel.Tests.Game.UiKit;

public sealed class CountWordsTests
{
    [Theory]
    [InlineData(1, "one", "One")]
    [InlineData(13, "thirteen", "Thirteen")]
    [InlineData(20, "twenty", "Twenty")]
    [InlineData(21, "twenty-one", "Twenty-one")]
    [InlineData(40, "forty", "Forty")]
    [InlineData(99, "ninety-nine", "Ninety-nine")]
    [InlineData(100, "100", "100")]
    [InlineData(-3, "-3", "-3")]
    public void A_count_is_written_in_words_to_ninety_nine_and_in_figures_beyond(int count, string words, string capitalised)
    {
        Assert.Equal(words, CountWords.Of(count));
        Assert.Equal(capitalised, CountWords.Capitalised(count));
    }
}
