/*
 * Pins down which e-mail addresses and birth dates the input validators take. Rows pair a text
 * with its expected verdict, and a new validator judges it in the context of the test host, whose
 * clock decides what counts as today.
 */
using Quillmoor.Game.Tests.Support;
using Quillmoor.UI;

namespace Quillmoor.Game.Tests.Forms;

public sealed class ValidatorTests : GameTest
{
    [Theory]
    [InlineData("ana@escola.com", true)]
    [InlineData("Ana.Souza@Escola.COM.BR", true)]
    [InlineData("@escola.com", true)]
    [InlineData("a@b.escola.com", true)]
    [InlineData(".ana@escola.com", false)]
    [InlineData("ana..souza@escola.com", false)]
    [InlineData("ana.@escola.com", false)]
    [InlineData("ana@e.com", false)]
    [InlineData("ana@escola.c", false)]
    [InlineData("ana@escola", false)]
    [InlineData("ana souza@escola.com", false)]
    public void Email_addresses(string address, bool accepted)
        => Assert.Equal(accepted, new InputEmailValidator().Validate(Context, address));

    [Theory]
    [InlineData("joão@escola.com")]
    [InlineData("ana@conceição.com")]
    [InlineData("ana @escola.com")]
    public void Accents_cedilla_and_spaces_are_named_as_what_an_address_cannot_hold(string address)
        => Assert.True(InputEmailValidator.HasForbiddenCharacter(address));

    /// <summary>
    /// Shape alone is not enough: "31/02/2016" has the right digits and slashes but names no real
    /// day, while "1/02/2016" fails for want of a leading zero.
    /// </summary>
    [Theory]
    [InlineData("21/12/2026", true)]   // yesterday (the test clock reads 22/12/2026)
    [InlineData("22/12/2026", false)]  // today
    [InlineData("23/12/2026", false)]
    [InlineData("1/02/2016", false)]
    [InlineData("01/2/2016", false)]
    [InlineData("31/02/2016", false)]
    [InlineData("01-02-2016", false)]
    public void Birth_dates_lie_before_today_in_the_exact_format(string date, bool accepted)
        => Assert.Equal(accepted, new InputDateValidator().Validate(Context, date));
}
