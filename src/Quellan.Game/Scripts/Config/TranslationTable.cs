namespace Quellan.Game;

/// <summary>
/// Every text the player can read, one row per text, each row indexed by language code: 0 the default
/// texts (Chinese menus, English achievement and ball names), 1 Italian, 2 Serbian (Latin script). A
/// translator reads one column of this file and has the whole game in that language. Numbers that change
/// (scores, counts) are added by the code that shows the text; "{0}" marks where one goes inside a row.
/// </summary>
public static class TranslationTable
{
    /// <summary>Languages every row holds.</summary>
    public const int Languages = 3;

    /// <summary>The row's text in <paramref name="language"/>; a code no row has reads the default text.</summary>
    public static string Text(string[] row, int language)
    {
        ArgumentNullException.ThrowIfNull(row);
        return (uint)language < (uint)row.Length ? row[language] : row[0];
    }

    /// <summary>The row's text with <paramref name="number"/> in place of "{0}".</summary>
    public static string Text(string[] row, int language, int number) =>
        Text(row, language).Replace("{0}", NumberText.Of(number), StringComparison.Ordinal);

    // Main menu.
    public static readonly string[] playButtonTranslate = ["开始", "giocare", "nova igra"];
    public static readonly string[] achievementsButtonTranslate = ["排行榜", "realizzazioni", "medalje"];
    public static readonly string[] ballShopButtonTranslate = ["商店", "negozio di palline", "prodavnica lopti"];
    public static readonly string[] rankTextTranslate = ["好友排行", "classifica", "rang lista"];
    public static readonly string[] shareTextTranslate = ["分享", "condividi", "podeli"];
    public static readonly string[] bestScorePrefixTranslate = ["最高分：", "migliore\n", "rekord\n"];
    public static readonly string[] taglineTranslate = ["瞄准 · 发射 · 击碎砖块", "Mira · lancia · spacca i mattoni", "Nišani · ispali · razbij cigle"];
    public static readonly string[] consentTextTranslate =
    [
        "我已阅读并同意<href=" + ConsentLine.PrivacyTarget + ">隐私政策</href>",
        "Accetto l'<href=" + ConsentLine.PrivacyTarget + ">informativa privacy</href>",
        "Prihvatam <href=" + ConsentLine.PrivacyTarget + ">politiku privatnosti</href>",
    ];
    public static readonly string[] consentReminderTranslate = ["请先阅读并同意隐私政策", "Prima accetta l'informativa privacy", "Prvo prihvati politiku privatnosti"];

    // Pause and game over.
    public static readonly string[] continueButtonPauseMenuTranslate = ["继续", "continua", "nastavi"];
    public static readonly string[] restartButtonPauseMenuTranslate = ["重新开始", "ricomincia", "restartuj"];
    public static readonly string[] exitButtonPauseMenuTranslate = ["退出", "uscita", "izlaz"];
    public static readonly string[] continueButtonGameOverMenuTranslate = ["继续", "continua", "nastavi"];
    public static readonly string[] restartButtonGameOverMenuTranslate = ["重新开始", "ricomincia", "restartuj"];
    public static readonly string[] exitButtonGameOverMenuTranslate = ["退出", "uscita", "izlaz"];
    public static readonly string[] pauseMenuTextTranslate = ["暂停", "pausa", "pauza"];
    public static readonly string[] gameoverMenuTextTranslate = ["游戏结束", "gioco finito", "kraj igre"];
    public static readonly string[] pauseKeysTranslate =
    [
        "方向键或 A/D：瞄准（Shift 更快）\n空格或回车：发射\nEsc 或 P：暂停 · F：加速\n手柄：摇杆瞄准，A 发射，Start 暂停",
        "Frecce o A/D: mira (Shift: più veloce)\nSpazio o Invio: lancia\nEsc o P: pausa · F: accelera\nGamepad: levetta mira, A lancia, Start pausa",
        "Strelice ili A/D: nišan (Shift: brže)\nRazmak ili Enter: ispali\nEsc ili P: pauza · F: ubrzaj\nDžojstik: palica nišani, A ispali, Start pauza",
    ];

    // Level-up offer.
    public static readonly string[] SkillTitleTranslate = ["升级！", "Nuovo livello!", "Novi nivo!"];
    public static readonly string[] SkillTipsTranslate = ["选择一项技能", "Scegli un'abilità", "Izaberi veštinu"];
    public static readonly string[] selectAllButtonTranslate = ["看视频全部获得", "Guarda un video e prendile tutte", "Pogledaj video i uzmi sve"];
    public static readonly string[] whiteBallNameTranslate = ["白球", "Pallina bianca", "Bela lopta"];
    public static readonly string[] whiteBallDescTranslate = ["获得一颗白球，可以升级成其他的球", "Una pallina bianca in più, da potenziare con un'abilità", "Još jedna bela lopta, koju kasnije možeš nadograditi"];

    // Rewarded video.
    public static readonly string[] videoBadgeTranslate = ["广告", "Pubblicità", "Reklama"];
    public static readonly string[] videoCaptionTranslate = ["观看完整视频可获得奖励", "Guarda il video fino alla fine per il premio", "Pogledaj ceo video i dobij nagradu"];
    public static readonly string[] videoRewardedTranslate = ["奖励已获得", "Premio ottenuto!", "Nagrada je tvoja!"];

    // Achievements and shop panels.
    public static readonly string[] achievementsMenuTittleTranslate = ["排行榜", "realizzazioni", "medalje"];
    public static readonly string[] ballShopTittleTranslate = ["商店", "negozio di palline", "prodavnica lopti"];
    public static readonly string[] destroy100bricksTranslate = ["destroy 100 bricks", "distruggere 100 mattoni", "uništi 100 cigala"];
    public static readonly string[] destroy1000bricksTranslate = ["destroy 1000 bricks", "distruggere 1000 mattoni", "uništi 1000 cigala"];
    public static readonly string[] destroy10000bricksTranslate = ["destroy 10000 bricks", "distruggere 10000 mattoni", "uništi 10000 cigala"];
    public static readonly string[] play10gamesTranslate = ["play 10 games", "gioca 10 partite", "odigraj 10 partija"];
    public static readonly string[] play100gamesTranslate = ["play 100 games", "gioca 100 partite", "odigraj 100 partija"];
    public static readonly string[] play1000gamesTranslate = ["play 1000 games", "gioca 1000 partite", "odigraj 1000 partija"];
    public static readonly string[] collect1000starsTranslate = ["collect 1000 stars", "raccogliere 1000 stelle", "sakupi 1000 zvezda"];
    public static readonly string[] collect100ballsTranslate = ["collect 100 balls", "raccogliere 100 palline", "sakupi 100 lopti"];
    public static readonly string[] collect1000ballsTranslate = ["collect 1000 balls", "raccogliere 1000 palline", "sakupi 1000 lopti"];
    public static readonly string[] collect10000ballsTranslate = ["collect 10000 balls", "raccogliere 10000 palline", "sakupi 10000 lopti"];
    public static readonly string[] score100pointsTranslate = ["score 100 points", "segna 100 punti", "osvoji 100 bodova"];
    public static readonly string[] score1000pointsTranslate = ["score 1000 points", "segna 1000 punti", "osvoji 1000 bodova"];
    public static readonly string[] score10000pointsTranslate = ["score 10000 points", "segna 10000 punti", "osvoji 10000 bodova"];
    public static readonly string[] unlockFootballBallTranslate = ["unlock football ball", "sbloccare pallone da calcio", "otključaj fudbalsku loptu"];
    public static readonly string[] unlockGolfBallTranslate = ["unlock golf ball", "sbloccare la pallina da golf", "otključaj lopticu za golf"];
    public static readonly string[] unlockAllBallsTranslate = ["unlock all balls", "sblocca tutte le palle", "utključaj sve lopte"];
    public static readonly string[] whiteTranslate = ["white", "bianca", "bela"];
    public static readonly string[] greenTranslate = ["green", "verde", "zelena"];
    public static readonly string[] blueTranslate = ["blue", "blu", "plava"];
    public static readonly string[] pinkTranslate = ["pink", "rosa", "roze"];
    public static readonly string[] redTranslate = ["red", "rossa", "crvena"];
    public static readonly string[] yellowTranslate = ["yellow", "giallo", "žuta"];
    public static readonly string[] brownTranslate = ["brown", "marrone", "braon"];
    public static readonly string[] silverTransalte = ["silver", "argento", "srebrna"];
    public static readonly string[] aquaTransalte = ["aqua", "acqua", "akva"];
    public static readonly string[] purpleTranslate = ["purple", "viola scura", "lila"];
    public static readonly string[] oliveTranslate = ["olive", "oliva", "maslinasta"];
    public static readonly string[] violetTranslate = ["violet", "viola", "ljubičasta"];
    public static readonly string[] footballBallTranslate = ["football", "calcio", "fudbalska"];
    public static readonly string[] tennisBallTranslate = ["tennis", "tennis", "teniska"];
    public static readonly string[] basketballBallTranslate = ["basketball", "pallacanestro", "košarkaška"];
    public static readonly string[] beachBallTranslate = ["beach", "spiaggia", "za plažu"];
    public static readonly string[] golfBallTranslate = ["golf", "golf", "golf"];
    public static readonly string[] volleyballBallTranslate = ["volleyball", "pallavolo", "odbojkaška"];
}
