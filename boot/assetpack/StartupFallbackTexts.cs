namespace Quorvex;

/// <summary>
/// The start-up dialog's fixed texts, in English and in both Chinese scripts, for when the language table lacks
/// them (a damaged or missing text file): a dialog must still say what happened and label its buttons, in the
/// script of the rest of the screen.
/// </summary>
internal static class StartupFallbackTexts
{
    private const string EnglishNote = "\n(The game's text table is damaged. Reinstalling the game repairs it.)";
    private const string ChineseNote = "\n（游戏文本表已损坏，重新安装游戏即可修复。）";
    private const string TraditionalNote = "\n（遊戲文字表已損壞，重新安裝遊戲即可修復。）";

    private static readonly Dictionary<int, (string English, string Chinese, string Traditional)> texts = new()
    {
        [1] = ("The connection failed. Please check your network and try again." + EnglishNote, "网络连接失败，请检查网络后重试。" + ChineseNote, "網路連線失敗，請檢查網路後重試。" + TraditionalNote),
        [2] = ("A new version is available. Please update the game to continue." + EnglishNote, "发现新版本，请更新游戏后继续。" + ChineseNote, "發現新版本，請更新遊戲後繼續。" + TraditionalNote),
        [4] = ("Quit", "退出游戏", "退出遊戲"),
        [5] = ("Update", "立即更新", "立即更新"),
        [6] = ("Quit", "退出游戏", "退出遊戲"),
        [8] = ("Retry", "重试", "重試"),
        [9] = ("This update downloads %a over mobile data. Download now?" + EnglishNote, "本次更新需要使用%a移动数据流量，是否继续下载？" + ChineseNote, "本次更新需要使用%a行動數據流量，是否繼續下載？" + TraditionalNote),
        [14] = (@"The servers are under maintenance from %a to %b.\nPlease come back later." + EnglishNote, @"服务器维护中\n维护时间 %a 至 %b\n请稍后再来。" + ChineseNote, @"伺服器維護中\n維護時間 %a 至 %b\n請稍後再來。" + TraditionalNote),
        [AssetPackInit.StorageTextId] = ("The device's storage is full or cannot be written. Please free some space and try again." + EnglishNote, "设备存储空间不足或无法写入，请清理空间后重试。" + ChineseNote, "裝置儲存空間不足或無法寫入，請清理空間後重試。" + TraditionalNote),
    };

    /// <summary>The fixed text of a dialog text id in the language's script; empty for an id the dialog never shows.</summary>
    public static string For(int id, LanguageType language) =>
        texts.TryGetValue(id, out var text)
            ? language switch
            {
                LanguageType.Chinese => text.Chinese,
                LanguageType.ChineseTraditional => text.Traditional,
                _ => text.English,
            }
            : "";
}
