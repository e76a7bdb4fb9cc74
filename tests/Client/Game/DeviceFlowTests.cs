/*
 * Raises each device outcome and checks that it opens the tip view, and no other screen, with the
 * text that the language table holds for the expected key.
 */
namespace Castellan.Client.Tests;

public sealed class DeviceFlowTests : ScreenTest
{
    private const string TipLabel = "TipViewCenter/Center/Move/Animation/Sprite/Label";

    [IsolatedTheory]
    [InlineData("photo arrived", "UpLoading_Photo_Suc")]
    [InlineData("photo lost", "UploadPhotoFail")]
    [InlineData("paid", "PaySuccess")]
    public void EachAnswerTipsItsText(string answer, string textKey)
    {
        Action raise = answer switch
        {
            "photo arrived" => () => DeviceOutcomes.ReportPhotoUploaded(arrived: true),
            "photo lost" => () => DeviceOutcomes.ReportPhotoUploaded(arrived: false),
            _ => DeviceOutcomes.ReportPaySucceeded,
        };

        raise();
        // The tip is looked for only after a frame has run.
        Step();

        Assert.Equal(["TipViewCenter"], Ui.GetShowList());
        Assert.Equal(LanguageManager.Instance.GetLanguage(textKey), TextOf(TipLabel));
    }
}
