namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Drawing;

public class UiFontsTests
{
    public static TheoryData<float, int, int, int> Rows => new()
    {
        // the bold font: glyphs end at row 492 of 1024, drawn with 4 rows of padding, and one row more for smoothing
        { 492f, 4, 1024, 497 },
        // a glyph ending part-way down a row keeps that row
        { 491.25f, 4, 1024, 497 },
        // glyphs down to the bottom keep the whole picture, and never more than it
        { 1020f, 4, 1024, 1024 },
        { 1024f, 4, 1024, 1024 },
        // a font without glyphs still keeps a row
        { 0f, 0, 1024, 1 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_font_picture_keeps_the_rows_its_glyphs_are_drawn_from(float lowestGlyphBottom, int padding, int height, int expected) =>
        Assert.Equal(expected, UiFonts.UsedRows(lowestGlyphBottom, padding, height));
}
