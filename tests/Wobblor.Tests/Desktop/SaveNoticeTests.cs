/*
 * Checks the text SaveNotice.Lines gives when the store is marked as not keeping progress, and
 * that it gives none otherwise. The language service and PlayerPrefs are shared static state, so
 * the constructor opens an in-memory store and Dispose closes it and drops the language.
 */
using Wobblor.Desktop;
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Services;

namespace Wobblor.Tests.Desktop;

public sealed class SaveNoticeTests : IDisposable
{
    public SaveNoticeTests()
    {
        // a game of its own before the save is opened
        WorldServices.StartFresh();
        PlayerPrefs.OpenInMemory();
    }

    public void Dispose()
    {
        PlayerPrefs.Close();
        DeviceLanguage.Override = null;
        LanguageService.ResetInstance();
    }

    [Theory]
    [InlineData("English", SaveTrouble.WriteRefused, "disk full", "Progress is not being saved: the disk refused a write (disk full)")]
    [InlineData("Chinese", SaveTrouble.WriteRefused, "disk full", "进度不会被保存：磁盘拒绝写入 (disk full)")]
    [InlineData("Chinese", SaveTrouble.ReadOnly, null, "进度不会被保存：存档文件夹只能读取")]
    [InlineData("English", SaveTrouble.CannotUse, "locked", "Progress is not being saved: the save cannot be used (locked)")]
    public void ProgressNotKept_IsSaidInThePlayersLanguage(string language, SaveTrouble cause, string? detail, string expected)
    {
        DeviceLanguage.Override = language;
        LanguageService.ResetInstance();
        // The cause picks the sentence and the detail goes in brackets after it; a null detail
        // leaves the brackets out. The line meant for standard error must not appear in the
        // notice.
        PlayerPrefs.Store.MarkNotKept(cause, "an English line for standard error", detail);
        Assert.Equal(new[] { expected }, SaveNotice.Lines());
    }

    [Fact]
    public void AKeptSave_SaysNothing() => Assert.Empty(SaveNotice.Lines());
}
