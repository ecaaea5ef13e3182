/*
 * Turns a language code, together with a skill, a wave name or an achievement text, into the
 * string to display. Text is where a language code becomes an index: SkillName, SkillCard and
 * ArenaWaveName find a row and pass it there, while BannerRowOf hands the whole row to its caller.
 * Skill rows are found by position, so their order matters; wave and banner rows are found by
 * exact text, so their spelling matters. A skill or wave without a row shows the text its own data
 * carries. The tables are filled once, from top to bottom, and some banner rows copy from panel
 * rows that must therefore stand above them.
 */
namespace Quellan.Game;

/// <summary>
/// Every text the player can read, one row per text, each row indexed by language code: 0 the default
/// texts (Chinese menus, English achievement and ball names), 1 Italian, 2 Serbian (Latin script). A
/// translator reads one column of this file and has the whole game in that language. Numbers that change
/// (scores, counts) are added after their row's text by the code that shows them.
/// A label of the game scene that keeps its text gets a field and a row on <see cref="ChangeLanguage"/>,
/// which rewrites it when a flag is picked; a text made when it is shown reads its row through
/// <see cref="Text(string[], int)"/> with the stored language.
/// </summary>
public static class TranslationTable
{
    /// <summary>Languages every row holds.</summary>
    public const int Languages = 3;

    /// <summary>The row's text in <paramref name="language"/>; a code no row has reads the default text.</summary>
    public static string Text(string[] row, int language)
    {
        // A null row is reported here under its parameter name; otherwise it would surface as a
        // NullReferenceException at row.Length. An empty row passes this check but has no element
        // 0 to fall back on, so each row needs at least its default text.
        ArgumentNullException.ThrowIfNull(row);
        // The casts to uint fold two range checks into one, because a negative code wraps to a
        // huge number. With three texts, code 2 reads row[2]; code 3 fails 3 < 3, and code -1
        // becomes 4294967295, so both read row[0].
        return (uint)language < (uint)row.Length ? row[language] : row[0];
    }

    /// <summary>The offer card's name of <paramref name="skill"/>: the catalogue's own for language 0 and for a skill without a row.</summary>
    public static string SkillName(Skill skill, int language)
    {
        // Checked before the language is looked at, so a null skill fails in the same way for
        // language 0 as for the others.
        ArgumentNullException.ThrowIfNull(skill);
        // Language 0 stops at the first test and never touches the table. Any other code goes
        // through the skill's row, even one that no row has: code 7 makes Text return column 0 of
        // the table and not skill.Name. That is why column 0 has to repeat the catalogue's name;
        // if the two drift apart, such a code shows different words from language 0.
        return language != 0 && SkillRowsOf(skill) is { } rows ? Text(rows.Name, language) : skill.Name;
    }

    /// <summary>The offer card's text of <paramref name="skill"/> at <paramref name="level"/> (1 to 10), or "" for a level the catalogue lacks.</summary>
    public static string SkillCard(Skill skill, int level, int language)
    {
        // The level is judged by the skill's own list below, so the skill has to exist even when
        // the level turns out to be out of range.
        ArgumentNullException.ThrowIfNull(skill);
        // Levels count from 1 and both lists from 0, so level 1 reads entry 0 and level 10 reads
        // entry 9.
        var entry = level - 1;
        // The catalogue's count decides whether a level exists, in every language. If the
        // catalogue held 8 levels, level 9 would give entry 8 and stop here, even though the table
        // has ten rows of card text.
        if (entry < 0 || entry >= skill.LevelInfoDesc.Count)
        {
            // A level out of range is an ordinary result and not an error: level 0 gives entry -1
            // and ends here without an exception.
            return "";
        }

        // The table's length is tested separately because the catalogue may hold more levels than
        // were translated. If it held 12, level 11 would give entry 10, which is not below the
        // table's 10, and the card would show the catalogue's own text instead of failing. The
        // entry is known to be neither negative nor beyond the catalogue by now, so the last
        // branch can index it directly.
        return language != 0 && SkillRowsOf(skill) is { } rows && entry < rows.Levels.Length
            ? Text(rows.Levels[entry], language)
            : skill.LevelInfoDesc[entry];
    }

    /// <summary>
    /// The skill's id is its position in skillsTranslate, so a row inserted or moved there gives
    /// other skills the wrong texts; new rows belong at the end, under the next id. The table holds
    /// six rows, ids 0 to 5. Id 6 yields null, and so does a negative id, which the cast turns into
    /// a large number. Null sends both callers back to the catalogue's text.
    /// </summary>
    private static SkillRows? SkillRowsOf(Skill skill) =>
        (uint)skill.Id < (uint)skillsTranslate.Length ? skillsTranslate[skill.Id] : null;

    // Main menu.
    public static readonly string[] playButtonTranslate = ["开始", "giocare", "nova igra"];
    /// <summary>
    /// The panel's heading, achievementsMenuTittleTranslate, holds the same three texts in an array
    /// of its own, so a new wording has to be entered in both to keep button and heading alike.
    /// </summary>
    public static readonly string[] achievementsButtonTranslate = ["排行榜", "realizzazioni", "medalje"];
    public static readonly string[] ballShopButtonTranslate = ["商店", "negozio di palline", "prodavnica lopti"];
    public static readonly string[] rankTextTranslate = ["好友排行", "classifica", "rang lista"];
    public static readonly string[] shareTextTranslate = ["分享", "condividi", "podeli"];
    /// <summary>
    /// The score is appended to these texts. The Chinese one ends in a full-width colon and keeps
    /// the number on the same line, while the other two end in a line break that puts the number
    /// below the word.
    /// </summary>
    public static readonly string[] bestScorePrefixTranslate = ["最高分：", "migliore\n", "rekord\n"];
    public static readonly string[] taglineTranslate = ["瞄准 · 发射 · 击碎砖块", "mira · lancia · spacca i mattoni", "nišani · ispali · razbij cigle"];
    /// <summary>
    /// Each text carries its own link tag around the words for the privacy policy, since those
    /// words stand at a different place in each sentence. The target comes from
    /// ConsentLine.PrivacyTarget in all three, so changing that constant changes them together; a
    /// translator should edit only the words and leave the tag whole.
    /// </summary>
    public static readonly string[] consentTextTranslate =
    [
        "我已阅读并同意<href=" + ConsentLine.PrivacyTarget + ">隐私政策</href>",
        "Accetto l'<href=" + ConsentLine.PrivacyTarget + ">informativa privacy</href>",
        "Prihvatam <href=" + ConsentLine.PrivacyTarget + ">politiku privatnosti</href>",
    ];
    /// <summary>
    /// Ends in a colon in each language because the address to visit by hand is meant to follow.
    /// </summary>
    public static readonly string[] linkNoticeTranslate = ["未能打开网页，请手动访问：", "Nessun browser aperto; visita a mano:", "Pregledač se nije otvorio; poseti ručno:"];
    /// <summary>
    /// The turn number is appended directly, so the Italian and Serbian texts need their trailing
    /// space: turn 12 reads "riprendi dal turno 12". The full-width colon of the Chinese text
    /// already brings its own spacing.
    /// </summary>
    public static readonly string[] resumeTurnTranslate = ["继续上局：", "riprendi dal turno ", "nastavi od poteza "];
    /// <summary>
    /// Plain words without the link tag that consentTextTranslate carries, so this text offers
    /// nothing to click.
    /// </summary>
    public static readonly string[] consentReminderTranslate = ["请先阅读并同意隐私政策", "Prima accetta l'informativa privacy", "Prvo prihvati politiku privatnosti"];

    // Settings that could not be read at start: the path of the kept file follows on its own line.
    public static readonly string[] settingsRestoredTranslate = ["设置文件无法读取，已从备份恢复。原文件保存在：", "Impostazioni illeggibili: ripristinate dal backup. Il file originale è qui:", "Podešavanja nisu mogla da se pročitaju: vraćena su iz rezervne kopije. Originalna datoteka je ovde:"];
    /// <summary>
    /// Differs from the row above in what the player is told about the progress: there it came back
    /// from the backup, here it begins from nothing. Both promise that the original file was kept,
    /// and the closing colon leads to its path.
    /// </summary>
    public static readonly string[] settingsStartedEmptyTranslate = ["设置文件无法读取，已从头开始。原文件保存在：", "Impostazioni illeggibili: si riparte da zero. Il file originale è qui:", "Podešavanja nisu mogla da se pročitaju: počinje se iz početka. Originalna datoteka je ovde:"];

    // Play screen, while saves fail.
    public static readonly string[] saveFailedDiskFullTranslate = ["无法保存进度：磁盘已满", "Impossibile salvare i progressi: disco pieno", "Napredak ne može da se sačuva: disk je pun"];
    /// <summary>
    /// Names a cause the player can act on, as the disk-full row does; the row below speaks only of
    /// a write error.
    /// </summary>
    public static readonly string[] saveFailedNotWritableTranslate = ["无法保存进度：文件夹不可写入", "Impossibile salvare i progressi: cartella non scrivibile", "Napredak ne može da se sačuva: u fasciklu ne može da se piše"];
    /// <summary>
    /// The general wording, which gives no cause beyond the failed write.
    /// </summary>
    public static readonly string[] saveFailedTranslate = ["无法保存进度：写入出错", "Impossibile salvare i progressi: errore di scrittura", "Napredak ne može da se sačuva: greška pri upisu"];

    // Pause and game over.
    public static readonly string[] continueButtonPauseMenuTranslate = ["继续", "continua", "nastavi"];
    public static readonly string[] restartButtonPauseMenuTranslate = ["重新开始", "ricomincia", "restartuj"];
    public static readonly string[] exitButtonPauseMenuTranslate = ["退出", "uscita", "izlaz"];
    /// <summary>
    /// The three game-over buttons repeat the pause menu's words in arrays of their own. A text
    /// changed here leaves the pause menu as it was, which lets the two menus differ but also means
    /// that a shared correction has to be made twice.
    /// </summary>
    public static readonly string[] continueButtonGameOverMenuTranslate = ["继续", "continua", "nastavi"];
    public static readonly string[] restartButtonGameOverMenuTranslate = ["重新开始", "ricomincia", "restartuj"];
    public static readonly string[] exitButtonGameOverMenuTranslate = ["退出", "uscita", "izlaz"];
    public static readonly string[] pauseMenuTextTranslate = ["暂停", "pausa", "pauza"];
    public static readonly string[] gameoverMenuTextTranslate = ["游戏结束", "gioco finito", "kraj igre"];
    /// <summary>
    /// Each text is one string of five lines, split by line breaks in the same order: aiming,
    /// firing, pause and speed, gamepad, menus. The keys are only described here, so a changed key
    /// binding has to be written into all three by hand.
    /// </summary>
    public static readonly string[] pauseKeysTranslate =
    [
        "方向键或 A/D：瞄准（Shift 更快）\n空格或回车：发射\nEsc 或 P：暂停 · F：加速\n手柄：摇杆瞄准，A 发射，Start 暂停\n菜单：方向键或 Tab 选择，回车或空格点击",
        "Frecce o A/D: mira (Shift: più veloce)\nSpazio o Invio: lancia\nEsc o P: pausa · F: accelera\nGamepad: levetta mira, A lancia, Start pausa\nMenu: frecce o Tab scelgono, Invio o Spazio preme",
        "Strelice ili A/D: nišan (Shift: brže)\nRazmak ili Enter: ispali\nEsc ili P: pauza · F: ubrzaj\nDžojstik: palica nišani, A ispali, Start pauza\nMeni: strelice ili Tab biraju, Enter ili razmak pritiska",
    ];
    /// <summary>
    /// The turn is appended, hence the space after the colon in the Italian and Serbian texts: turn
    /// 25 reads "Turno raggiunto: 25".
    /// </summary>
    public static readonly string[] turnReachedTranslate = ["到达层数：", "Turno raggiunto: ", "Dostignut potez: "];
    /// <summary>
    /// A complete exclamation, unlike the row above, which is left open for a number.
    /// </summary>
    public static readonly string[] newBestTranslate = ["新纪录！", "Nuovo record!", "Novi rekord!"];

    // Level-up offer.
    public static readonly string[] SkillTitleTranslate = ["升级！", "nuovo livello!", "novi nivo!"];
    public static readonly string[] SkillTipsTranslate = ["选择一项技能", "scegli un'abilità", "izaberi veštinu"];
    public static readonly string[] selectAllButtonTranslate = ["看视频全部获得", "guarda un video e prendile tutte", "pogledaj video i uzmi sve"];
    /// <summary>
    /// The Chinese text says "new skill" in full, while the other two are only the adjective "new",
    /// in the feminine to agree with their words for skill in SkillTipsTranslate, "abilità" and
    /// "veštinu".
    /// </summary>
    public static readonly string[] newSkillTranslate = ["新技能", "nuova", "nova"];
    /// <summary>
    /// The white ball has no entry in skillsTranslate, so SkillName and SkillCard cannot supply its
    /// texts. This row and the next hold them instead, with a single description that does not vary
    /// by level.
    /// </summary>
    public static readonly string[] whiteBallNameTranslate = ["白球", "pallina bianca", "bela lopta"];
    public static readonly string[] whiteBallDescTranslate = ["获得一颗白球，可以升级成其他的球", "Una pallina bianca in più, da potenziare con un'abilità", "Još jedna bela lopta, koju kasnije možeš nadograditi"];

    // Skill catalogue, by skill id: the name and description, then the offer card's text for levels 1 to 10.
    // Column 0 repeats the catalogue's own texts, which is what language 0 shows.
    public static readonly SkillRows[] skillsTranslate =
    [
        new(
            ["飞刀", "coltello da lancio", "bacački nož"],
            ["球击中砖块时，向最近的砖块掷出飞刀，每把飞刀只会命中自己的目标", "Quando la pallina colpisce un mattone, lancia coltelli ai mattoni più vicini; ogni coltello colpisce solo il suo bersaglio", "Kad lopta udari ciglu, baca noževe na najbliže cigle; svaki nož pogađa samo svoju metu"],
            [
                ["击中砖块时向最近的砖块掷出一把飞刀，造成15点伤害", "Ogni colpo lancia un coltello al mattone più vicino: 15 danni", "Svaki udarac baca nož na najbližu ciglu: 15 štete"],
                ["击中砖块时向最近的砖块掷出一把飞刀，造成25点伤害", "Ogni colpo lancia un coltello al mattone più vicino: 25 danni", "Svaki udarac baca nož na najbližu ciglu: 25 štete"],
                ["击中砖块时向最近的2块砖各掷出一把飞刀，每把造成25点伤害", "Ogni colpo lancia 2 coltelli ai 2 mattoni più vicini: 25 danni l'uno", "Svaki udarac baca 2 noža na 2 najbliže cigle: 25 štete po nožu"],
                ["击中砖块时向最近的2块砖各掷出一把飞刀，每把造成30点伤害", "Ogni colpo lancia 2 coltelli ai 2 mattoni più vicini: 30 danni l'uno", "Svaki udarac baca 2 noža na 2 najbliže cigle: 30 štete po nožu"],
                ["击中砖块时向最近的3块砖各掷出一把飞刀，每把造成40点伤害", "Ogni colpo lancia 3 coltelli ai 3 mattoni più vicini: 40 danni l'uno", "Svaki udarac baca 3 noža na 3 najbliže cigle: 40 štete po nožu"],
                ["击中砖块时向最近的3块砖各掷出一把飞刀，每把造成55点伤害", "Ogni colpo lancia 3 coltelli ai 3 mattoni più vicini: 55 danni l'uno", "Svaki udarac baca 3 noža na 3 najbliže cigle: 55 štete po nožu"],
                ["击中砖块时向最近的4块砖各掷出一把飞刀，每把造成90点伤害", "Ogni colpo lancia 4 coltelli ai 4 mattoni più vicini: 90 danni l'uno", "Svaki udarac baca 4 noža na 4 najbliže cigle: 90 štete po nožu"],
                ["击中砖块时向最近的4块砖各掷出一把飞刀，每把造成145点伤害", "Ogni colpo lancia 4 coltelli ai 4 mattoni più vicini: 145 danni l'uno", "Svaki udarac baca 4 noža na 4 najbliže cigle: 145 štete po nožu"],
                ["击中砖块时向最近的5块砖各掷出一把飞刀，每把造成190点伤害", "Ogni colpo lancia 5 coltelli ai 5 mattoni più vicini: 190 danni l'uno", "Svaki udarac baca 5 noževa na 5 najbližih cigala: 190 štete po nožu"],
                ["击中砖块时向最近的5块砖各掷出一把飞刀，每把造成300点伤害", "Ogni colpo lancia 5 coltelli ai 5 mattoni più vicini: 300 danni l'uno", "Svaki udarac baca 5 noževa na 5 najbližih cigala: 300 štete po nožu"],
            ]),
        new(
            ["飞斧", "ascia volante", "leteća sekira"],
            ["球每次造成伤害时向上抛出飞斧，飞斧落下时穿过沿途的砖块", "A ogni danno della pallina parte un'ascia verso l'alto, che ricadendo attraversa i mattoni sul suo cammino", "Kad god lopta nanese štetu, uvis leti sekira koja u padu seče cigle na svom putu"],
            [
                ["每次造成伤害时向上抛出1把飞斧，穿过砖块时每次造成8点伤害", "A ogni danno lancia un'ascia in alto: 8 danni per mattone", "Pri svakoj šteti baca sekiru uvis: 8 štete po cigli"],
                ["每次造成伤害时向上抛出1把飞斧，穿过砖块时每次造成15点伤害", "A ogni danno lancia un'ascia in alto: 15 danni per mattone", "Pri svakoj šteti baca sekiru uvis: 15 štete po cigli"],
                ["每次造成伤害时向上抛出1把飞斧，穿过砖块时每次造成25点伤害", "A ogni danno lancia un'ascia in alto: 25 danni per mattone", "Pri svakoj šteti baca sekiru uvis: 25 štete po cigli"],
                ["每次造成伤害时向上抛出2把飞斧，穿过砖块时每次造成25点伤害", "A ogni danno lancia 2 asce in alto: 25 danni per mattone", "Pri svakoj šteti baca 2 sekire uvis: 25 štete po cigli"],
                ["每次造成伤害时向上抛出2把飞斧，穿过砖块时每次造成30点伤害", "A ogni danno lancia 2 asce in alto: 30 danni per mattone", "Pri svakoj šteti baca 2 sekire uvis: 30 štete po cigli"],
                ["每次造成伤害时向上抛出2把飞斧，穿过砖块时每次造成40点伤害", "A ogni danno lancia 2 asce in alto: 40 danni per mattone", "Pri svakoj šteti baca 2 sekire uvis: 40 štete po cigli"],
                ["每次造成伤害时向上抛出3把飞斧，穿过砖块时每次造成60点伤害", "A ogni danno lancia 3 asce in alto: 60 danni per mattone", "Pri svakoj šteti baca 3 sekire uvis: 60 štete po cigli"],
                ["每次造成伤害时向上抛出3把飞斧，穿过砖块时每次造成95点伤害", "A ogni danno lancia 3 asce in alto: 95 danni per mattone", "Pri svakoj šteti baca 3 sekire uvis: 95 štete po cigli"],
                ["每次造成伤害时向上抛出4把飞斧，穿过砖块时每次造成105点伤害", "A ogni danno lancia 4 asce in alto: 105 danni per mattone", "Pri svakoj šteti baca 4 sekire uvis: 105 štete po cigli"],
                ["每次造成伤害时向上抛出4把飞斧，穿过砖块时每次造成165点伤害", "A ogni danno lancia 4 asce in alto: 165 danni per mattone", "Pri svakoj šteti baca 4 sekire uvis: 165 štete po cigli"],
            ]),
        new(
            ["炸弹", "bomba", "bomba"],
            ["球击中砖块时，在最近的砖块上放置炸弹，片刻后爆炸，伤害周围所有砖块", "Quando la pallina colpisce un mattone, piazza una bomba sul più vicino: poco dopo esplode e danneggia tutti i mattoni intorno", "Kad lopta udari ciglu, na najbližu postavlja bombu koja ubrzo eksplodira i oštećuje sve cigle oko sebe"],
            [
                ["击中砖块时在最近的砖块上放置炸弹，爆炸对周围砖块造成8点伤害", "Ogni colpo piazza una bomba sul mattone più vicino: 8 danni intorno", "Svaki udarac stavlja bombu na najbližu ciglu: 8 štete okolo"],
                ["击中砖块时在最近的砖块上放置炸弹，爆炸对周围砖块造成15点伤害", "Ogni colpo piazza una bomba sul mattone più vicino: 15 danni intorno", "Svaki udarac stavlja bombu na najbližu ciglu: 15 štete okolo"],
                ["击中砖块时在最近的砖块上放置炸弹，爆炸对周围砖块造成25点伤害", "Ogni colpo piazza una bomba sul mattone più vicino: 25 danni intorno", "Svaki udarac stavlja bombu na najbližu ciglu: 25 štete okolo"],
                ["击中砖块时在最近的砖块上放置炸弹，爆炸对周围砖块造成30点伤害", "Ogni colpo piazza una bomba sul mattone più vicino: 30 danni intorno", "Svaki udarac stavlja bombu na najbližu ciglu: 30 štete okolo"],
                ["击中砖块时在最近的砖块上放置炸弹，爆炸对周围砖块造成40点伤害", "Ogni colpo piazza una bomba sul mattone più vicino: 40 danni intorno", "Svaki udarac stavlja bombu na najbližu ciglu: 40 štete okolo"],
                ["击中砖块时在最近的2块砖上放置炸弹，爆炸对周围砖块造成40点伤害", "Ogni colpo piazza 2 bombe sui 2 mattoni più vicini: 40 danni intorno", "Svaki udarac stavlja 2 bombe na 2 najbliže cigle: 40 štete okolo"],
                ["击中砖块时在最近的2块砖上放置炸弹，爆炸对周围砖块造成60点伤害", "Ogni colpo piazza 2 bombe sui 2 mattoni più vicini: 60 danni intorno", "Svaki udarac stavlja 2 bombe na 2 najbliže cigle: 60 štete okolo"],
                ["击中砖块时在最近的3块砖上放置炸弹，爆炸对周围砖块造成75点伤害", "Ogni colpo piazza 3 bombe sui 3 mattoni più vicini: 75 danni intorno", "Svaki udarac stavlja 3 bombe na 3 najbliže cigle: 75 štete okolo"],
                ["击中砖块时在最近的3块砖上放置炸弹，爆炸对周围砖块造成95点伤害", "Ogni colpo piazza 3 bombe sui 3 mattoni più vicini: 95 danni intorno", "Svaki udarac stavlja 3 bombe na 3 najbliže cigle: 95 štete okolo"],
                ["击中砖块时在最近的4块砖上放置炸弹，爆炸对周围砖块造成115点伤害", "Ogni colpo piazza 4 bombe sui 4 mattoni più vicini: 115 danni intorno", "Svaki udarac stavlja 4 bombe na 4 najbliže cigle: 115 štete okolo"],
            ]),
        new(
            ["分裂球", "multipallina", "deljiva lopta"],
            ["球每次造成伤害时向四周弹出小球，小球在砖块间来回弹跳", "A ogni danno la pallina spara tutt'intorno palline più piccole, che rimbalzano tra i mattoni", "Kad god lopta nanese štetu, izbacuje na sve strane loptice koje se odbijaju među ciglama"],
            [
                ["每次造成伤害时向四周弹出1颗小球，每次碰撞造成8点伤害", "A ogni danno spara una pallina intorno: 8 danni a ogni urto", "Pri svakoj šteti izbacuje lopticu: 8 štete pri svakom udaru"],
                ["每次造成伤害时向四周弹出2颗小球，每次碰撞造成8点伤害", "A ogni danno spara 2 palline intorno: 8 danni a ogni urto", "Pri svakoj šteti izbacuje 2 loptice: 8 štete pri svakom udaru"],
                ["每次造成伤害时向四周弹出3颗小球，每次碰撞造成8点伤害", "A ogni danno spara 3 palline intorno: 8 danni a ogni urto", "Pri svakoj šteti izbacuje 3 loptice: 8 štete pri svakom udaru"],
                ["每次造成伤害时向四周弹出4颗小球，每次碰撞造成8点伤害", "A ogni danno spara 4 palline intorno: 8 danni a ogni urto", "Pri svakoj šteti izbacuje 4 loptice: 8 štete pri svakom udaru"],
                ["每次造成伤害时向四周弹出5颗小球，每次碰撞造成8点伤害", "A ogni danno spara 5 palline intorno: 8 danni a ogni urto", "Pri svakoj šteti izbacuje 5 loptica: 8 štete pri svakom udaru"],
                ["每次造成伤害时向四周弹出6颗小球，每次碰撞造成10点伤害", "A ogni danno spara 6 palline intorno: 10 danni a ogni urto", "Pri svakoj šteti izbacuje 6 loptica: 10 štete pri svakom udaru"],
                ["每次造成伤害时向四周弹出6颗小球，每次碰撞造成18点伤害", "A ogni danno spara 6 palline intorno: 18 danni a ogni urto", "Pri svakoj šteti izbacuje 6 loptica: 18 štete pri svakom udaru"],
                ["每次造成伤害时向四周弹出6颗小球，每次碰撞造成28点伤害", "A ogni danno spara 6 palline intorno: 28 danni a ogni urto", "Pri svakoj šteti izbacuje 6 loptica: 28 štete pri svakom udaru"],
                ["每次造成伤害时向四周弹出7颗小球，每次碰撞造成38点伤害", "A ogni danno spara 7 palline intorno: 38 danni a ogni urto", "Pri svakoj šteti izbacuje 7 loptica: 38 štete pri svakom udaru"],
                ["每次造成伤害时向四周弹出8颗小球，每次碰撞造成50点伤害", "A ogni danno spara 8 palline intorno: 50 danni a ogni urto", "Pri svakoj šteti izbacuje 8 loptica: 50 štete pri svakom udaru"],
            ]),
        new(
            ["区域打击", "colpo ad area", "zonski udar"],
            ["球每次造成伤害时锁定附近的其他砖块，片刻后发动打击", "A ogni danno della pallina, altri mattoni vicini vengono presi di mira e colpiti poco dopo", "Kad god lopta nanese štetu, obližnje cigle postaju mete i ubrzo bivaju pogođene"],
            [
                ["每次造成伤害时锁定附近另一块砖，片刻后打击，造成15点伤害", "A ogni danno colpisce poco dopo un altro mattone vicino: 15 danni", "Pri svakoj šteti ubrzo pogađa još jednu obližnju ciglu: 15 štete"],
                ["每次造成伤害时锁定附近另一块砖，片刻后打击，造成25点伤害", "A ogni danno colpisce poco dopo un altro mattone vicino: 25 danni", "Pri svakoj šteti ubrzo pogađa još jednu obližnju ciglu: 25 štete"],
                ["每次造成伤害时锁定附近另外2块砖，片刻后打击，每处造成25点伤害", "A ogni danno colpisce poco dopo altri 2 mattoni vicini: 25 danni l'uno", "Pri svakoj šteti ubrzo pogađa još 2 obližnje cigle: 25 štete svakoj"],
                ["每次造成伤害时锁定附近另外2块砖，片刻后打击，每处造成30点伤害", "A ogni danno colpisce poco dopo altri 2 mattoni vicini: 30 danni l'uno", "Pri svakoj šteti ubrzo pogađa još 2 obližnje cigle: 30 štete svakoj"],
                ["每次造成伤害时锁定附近另外3块砖，片刻后打击，每处造成35点伤害", "A ogni danno colpisce poco dopo altri 3 mattoni vicini: 35 danni l'uno", "Pri svakoj šteti ubrzo pogađa još 3 obližnje cigle: 35 štete svakoj"],
                ["每次造成伤害时锁定附近另外3块砖，片刻后打击，每处造成55点伤害", "A ogni danno colpisce poco dopo altri 3 mattoni vicini: 55 danni l'uno", "Pri svakoj šteti ubrzo pogađa još 3 obližnje cigle: 55 štete svakoj"],
                ["每次造成伤害时锁定附近另外4块砖，片刻后打击，每处造成85点伤害", "A ogni danno colpisce poco dopo altri 4 mattoni vicini: 85 danni l'uno", "Pri svakoj šteti ubrzo pogađa još 4 obližnje cigle: 85 štete svakoj"],
                ["每次造成伤害时锁定附近另外4块砖，片刻后打击，每处造成125点伤害", "A ogni danno colpisce poco dopo altri 4 mattoni vicini: 125 danni l'uno", "Pri svakoj šteti ubrzo pogađa još 4 obližnje cigle: 125 štete svakoj"],
                ["每次造成伤害时锁定附近另外5块砖，片刻后打击，每处造成165点伤害", "A ogni danno colpisce poco dopo altri 5 mattoni vicini: 165 danni l'uno", "Pri svakoj šteti ubrzo pogađa još 5 obližnjih cigala: 165 štete svakoj"],
                ["每次造成伤害时锁定附近另外5块砖，片刻后打击，每处造成270点伤害", "A ogni danno colpisce poco dopo altri 5 mattoni vicini: 270 danni l'uno", "Pri svakoj šteti ubrzo pogađa još 5 obližnjih cigala: 270 štete svakoj"],
            ]),
        new(
            ["火焰环", "anello di fuoco", "vatreni prsten"],
            ["球的周围不断生成旋转的火焰，火焰接触砖块时造成伤害", "Intorno alla pallina girano senza sosta delle fiamme, che danneggiano i mattoni che toccano", "Oko lopte se neprestano vrte plamenovi koji oštećuju cigle koje dodirnu"],
            [
                ["球的周围环绕一团火焰，每次接触砖块造成8点伤害", "Intorno alla pallina gira una fiamma: 8 danni a ogni tocco", "Oko lopte kruži plamen: 8 štete pri svakom dodiru"],
                ["球的周围环绕2团火焰，每团每次接触砖块造成8点伤害", "Intorno alla pallina girano 2 fiamme: 8 danni a ogni tocco", "Oko lopte kruže 2 plamena: 8 štete pri svakom dodiru"],
                ["球的周围环绕3团火焰，每团每次接触砖块造成8点伤害", "Intorno alla pallina girano 3 fiamme: 8 danni a ogni tocco", "Oko lopte kruže 3 plamena: 8 štete pri svakom dodiru"],
                ["球的周围环绕4团火焰，每团每次接触砖块造成8点伤害", "Intorno alla pallina girano 4 fiamme: 8 danni a ogni tocco", "Oko lopte kruže 4 plamena: 8 štete pri svakom dodiru"],
                ["球的周围环绕5团火焰，每团每次接触砖块造成8点伤害", "Intorno alla pallina girano 5 fiamme: 8 danni a ogni tocco", "Oko lopte kruži 5 plamenova: 8 štete pri svakom dodiru"],
                ["球的周围环绕6团火焰，每团每次接触砖块造成10点伤害", "Intorno alla pallina girano 6 fiamme: 10 danni a ogni tocco", "Oko lopte kruži 6 plamenova: 10 štete pri svakom dodiru"],
                ["球的周围环绕6团火焰，每团每次接触砖块造成18点伤害", "Intorno alla pallina girano 6 fiamme: 18 danni a ogni tocco", "Oko lopte kruži 6 plamenova: 18 štete pri svakom dodiru"],
                ["球的周围环绕6团火焰，每团每次接触砖块造成28点伤害", "Intorno alla pallina girano 6 fiamme: 28 danni a ogni tocco", "Oko lopte kruži 6 plamenova: 28 štete pri svakom dodiru"],
                ["球的周围环绕6团火焰，每团每次接触砖块造成38点伤害", "Intorno alla pallina girano 6 fiamme: 38 danni a ogni tocco", "Oko lopte kruži 6 plamenova: 38 štete pri svakom dodiru"],
                ["球的周围环绕7团火焰，每团每次接触砖块造成50点伤害", "Intorno alla pallina girano 7 fiamme: 50 danni a ogni tocco", "Oko lopte kruži 7 plamenova: 50 štete pri svakom dodiru"],
            ]),
    ];

    // Rewarded video.
    public static readonly string[] videoBadgeTranslate = ["广告", "pubblicità", "reklama"];
    /// <summary>
    /// Tells the player that the reward depends on watching to the end, so the wording has to stay
    /// in line with the rule by which the reward is given.
    /// </summary>
    public static readonly string[] videoCaptionTranslate = ["观看完整视频可获得奖励", "Guarda il video fino alla fine per il premio", "Pogledaj ceo video i dobij nagradu"];
    public static readonly string[] videoRewardedTranslate = ["奖励已获得", "Premio ottenuto!", "Nagrada je tvoja!"];

    // Achievements and shop panels.
    public static readonly string[] achievementsMenuTittleTranslate = ["排行榜", "realizzazioni", "medalje"];
    /// <summary>
    /// Holds the same texts as the main menu's ballShopButtonTranslate, in a separate array that
    /// does not follow changes made there.
    /// </summary>
    public static readonly string[] ballShopTittleTranslate = ["商店", "negozio di palline", "prodavnica lopti"];
    /// <summary>
    /// Columns 1 and 2 of this row are also copied into the banner row for "摧毁砖块100次", so a new
    /// Italian or Serbian wording reaches that banner as well. Column 0 is not copied. The banner
    /// row that begins with "destroy 100 bricks" is written out separately and has to be changed by
    /// hand. The rows for 1000 and 10000 bricks work the same way.
    /// </summary>
    public static readonly string[] destroy100bricksTranslate = ["destroy 100 bricks", "distruggere 100 mattoni", "uništi 100 cigala"];
    public static readonly string[] destroy1000bricksTranslate = ["destroy 1000 bricks", "distruggere 1000 mattoni", "uništi 1000 cigala"];
    public static readonly string[] destroy10000bricksTranslate = ["destroy 10000 bricks", "distruggere 10000 mattoni", "uništi 10000 cigala"];
    /// <summary>
    /// The panel spells "games" in lower case, while the written-out banner row begins with "play
    /// 10 Games". Banner lookup is case-sensitive, so this panel text finds no banner row; the two
    /// must not be used in place of each other.
    /// </summary>
    public static readonly string[] play10gamesTranslate = ["play 10 games", "gioca 10 partite", "odigraj 10 partija"];
    public static readonly string[] play100gamesTranslate = ["play 100 games", "gioca 100 partite", "odigraj 100 partija"];
    public static readonly string[] play1000gamesTranslate = ["play 1000 games", "gioca 1000 partite", "odigraj 1000 partija"];
    /// <summary>
    /// No banner row is built from this one. The text that CollectStar raises, "collect 1000
    /// stars", finds a written-out row with words of its own, so a change here stays in the panel.
    /// </summary>
    public static readonly string[] collect1000starsTranslate = ["collect 1000 stars", "raccogliere 1000 stelle", "sakupi 1000 zvezda"];
    /// <summary>
    /// Supplies the Italian and Serbian of the banner for "收集100个白球", the text CollectBall passes
    /// when it grants this achievement.
    /// </summary>
    public static readonly string[] collect100ballsTranslate = ["collect 100 balls", "raccogliere 100 palline", "sakupi 100 lopti"];
    /// <summary>
    /// This achievement can be looked up in the banner table under two texts: "收集1000个白球", whose
    /// other columns come from this row, and "collect 1000 balls", whose row is written out there.
    /// </summary>
    public static readonly string[] collect1000ballsTranslate = ["collect 1000 balls", "raccogliere 1000 palline", "sakupi 1000 lopti"];
    public static readonly string[] collect10000ballsTranslate = ["collect 10000 balls", "raccogliere 10000 palline", "sakupi 10000 lopti"];
    /// <summary>
    /// The banner row that copies this one is keyed "通关100层", which speaks of clearing 100 levels
    /// where this row speaks of points. Both name the same achievement, so the difference in
    /// wording does not call for a second row.
    /// </summary>
    public static readonly string[] score100pointsTranslate = ["score 100 points", "segna 100 punti", "osvoji 100 bodova"];
    /// <summary>
    /// Reaches the banner table only through the Chinese text "通关1000层". Of the English score
    /// texts, just the one for 100 points has a banner row.
    /// </summary>
    public static readonly string[] score1000pointsTranslate = ["score 1000 points", "segna 1000 punti", "osvoji 1000 bodova"];
    public static readonly string[] score10000pointsTranslate = ["score 10000 points", "segna 10000 punti", "osvoji 10000 bodova"];
    /// <summary>
    /// This row and the next two have written-out counterparts in the banner table, not copies made
    /// by Banner, so each wording lives in two places.
    /// </summary>
    public static readonly string[] unlockFootballBallTranslate = ["unlock football ball", "sbloccare pallone da calcio", "otključaj fudbalsku loptu"];
    public static readonly string[] unlockGolfBallTranslate = ["unlock golf ball", "sbloccare la pallina da golf", "otključaj lopticu za golf"];
    public static readonly string[] unlockAllBallsTranslate = ["unlock all balls", "sblocca tutte le palle", "utključaj sve lopte"];
    /// <summary>
    /// The Serbian colour names are feminine wherever the word has such a form, to agree with
    /// "lopta" as in "bela lopta"; words such as "roze" and "braon" do not change.
    /// </summary>
    public static readonly string[] whiteTranslate = ["white", "bianca", "bela"];
    public static readonly string[] greenTranslate = ["green", "verde", "zelena"];
    public static readonly string[] blueTranslate = ["blue", "blu", "plava"];
    public static readonly string[] pinkTranslate = ["pink", "rosa", "roze"];
    public static readonly string[] redTranslate = ["red", "rossa", "crvena"];
    public static readonly string[] yellowTranslate = ["yellow", "giallo", "žuta"];
    public static readonly string[] brownTranslate = ["brown", "marrone", "braon"];
    public static readonly string[] silverTransalte = ["silver", "argento", "srebrna"];
    public static readonly string[] aquaTransalte = ["aqua", "acqua", "akva"];
    /// <summary>
    /// Purple and violet are separate balls, so their names must stay distinct in each language:
    /// "viola scura" against "viola" in Italian, "lila" against "ljubičasta" in Serbian.
    /// </summary>
    public static readonly string[] purpleTranslate = ["purple", "viola scura", "lila"];
    public static readonly string[] oliveTranslate = ["olive", "oliva", "maslinasta"];
    public static readonly string[] violetTranslate = ["violet", "viola", "ljubičasta"];
    public static readonly string[] footballBallTranslate = ["football", "calcio", "fudbalska"];
    public static readonly string[] tennisBallTranslate = ["tennis", "tennis", "teniska"];
    public static readonly string[] basketballBallTranslate = ["basketball", "pallacanestro", "košarkaška"];
    public static readonly string[] beachBallTranslate = ["beach", "spiaggia", "za plažu"];
    /// <summary>
    /// The word is the same in all three languages but is still written three times, which keeps
    /// the row at the length given by Languages.
    /// </summary>
    public static readonly string[] golfBallTranslate = ["golf", "golf", "golf"];
    public static readonly string[] volleyballBallTranslate = ["volleyball", "pallavolo", "odbojkaška"];

    // Enemy-wave arena.
    public static readonly string[] arenaWavePrefixTranslate = ["波次 ", "ONDATA ", "TALAS "];
    /// <summary>
    /// The number is appended directly, so all three texts end in a space, the Chinese one too
    /// because it has no colon: 20 reads "VITA 20".
    /// </summary>
    public static readonly string[] arenaHPPrefixTranslate = ["生命 ", "VITA ", "ŽIVOT "];
    public static readonly string[] arenaHintTranslate = ["点击怪物进行射击", "Tocca i mostri per colpirli", "Dodirni čudovišta da ih pogodiš"];
    /// <summary>
    /// This text and the next both tell the player that a tap starts a new try, so they hold only
    /// as long as a tap does that after a defeat and after a win.
    /// </summary>
    public static readonly string[] arenaDefeatedTranslate = ["失败了！点击再试一次", "Sconfitto! Tocca per riprovare", "Poraz! Dodirni za novi pokušaj"];
    public static readonly string[] arenaClearedTranslate = ["竞技场已清空！点击再玩一次", "Arena ripulita! Tocca per giocare ancora", "Arena je očišćena! Dodirni za novu igru"];

    /// <summary>The arena's waves by the name their data gives them.</summary>
    public static readonly (string Name, string[] Texts)[] arenaWaveNamesTranslate =
    [
        ("Mosslings", ["青苔怪", "Gnomi di muschio", "Mahovnjaci"]),
        ("Gnat swarm", ["蚊虫群", "Sciame di moscerini", "Roj mušica"]),
        ("Spitters", ["喷吐怪", "Sputatori", "Pljuvači"]),
        ("Brutes", ["蛮兽", "Bruti", "Grmalji"]),
        ("Brute rehearsal", ["蛮兽演练", "Prova dei bruti", "Proba grmalja"]),
        ("Angry mosslings", ["暴怒青苔怪", "Gnomi di muschio furiosi", "Besni mahovnjaci"]),
        ("Hornet gnats", ["黄蜂虫群", "Moscerini calabroni", "Mušice stršljeni"]),
    ];

    /// <summary>The wave's name in <paramref name="language"/>; a name without a row is shown as the data gives it.</summary>
    public static string ArenaWaveName(string name, int language)
    {
        // Walks the few rows in order and stops at the first match. Language 0 is looked up like
        // the others, because column 0 holds Chinese text and not the name in the data: "Brutes"
        // becomes "蛮兽" there and "Grmalji" in language 2.
        foreach (var (key, texts) in arenaWaveNamesTranslate)
        {
            // The comparison is exact, including case and spaces, so renaming a wave in its data
            // without changing the key here loses the translation and nothing reports it.
            if (key == name)
            {
                // Text also covers a code the row lacks, so a known wave asked for in language 7
                // gets its Chinese name.
                return Text(texts, language);
            }
        }

        // A wave added to the data before it has a row still gets a readable title, untranslated
        // in each language.
        return name;
    }

    // Achievement banner. Column 0 of a name is the text the granting code passes, shown as it is in
    // language 0; the Chinese texts name the same achievements as the panel's rows.
    public static readonly string[] bannerHeadingTranslate = ["成就解锁：", "OBIETTIVO SBLOCCATO:", "OSVOJENA MEDALJA:"];
    /// <summary>
    /// Has to stay below the panel rows it uses. Static fields are filled in the order they are
    /// written, so a panel row moved beneath this table would still be null when Banner reads
    /// panelRow[1], and the whole class would fail to initialise. Achievements can appear twice,
    /// once under an English text and once under a Chinese one, because a row is found by whichever
    /// text the granting code passes. Those texts must match column 0 character for character.
    /// </summary>
    public static readonly string[][] bannerNameTranslate =
    [
        ["play 10 Games", "gioca 10 partite", "odigraj 10 partija"],
        ["play 100 Games", "gioca 100 partite", "odigraj 100 partija"],
        ["play 1000 Games", "gioca 1000 partite", "odigraj 1000 partija"],
        ["destroy 100 bricks", "distruggere 100 mattoni", "uništi 100 cigala"],
        ["destroy 1000 bricks", "distruggere 1000 mattoni", "uništi 1000 cigala"],
        ["destroy 10000 bricks", "distruggere 10000 mattoni", "uništi 10000 cigala"],
        ["collect 1000 balls", "raccogliere 1000 palline", "sakupi 1000 lopti"],
        ["collect 1000 stars", "colleziona 1000 stelle", "sakupi 1000 yveyda"],
        ["score 100 points", "segna 100 punti", "osvoji 100 bodova"],
        ["unlock football ball", "sbloccare pallone da calcio", "otključaj fudbalsku loptu"],
        ["unlock golf ball", "sbloccare la pallina da golf", "otključaj lopticu za golf"],
        ["unlock all balls", "sblocca tutte le palle", "otključaj sve lopte"],
        Banner("进行10场游戏", play10gamesTranslate),
        Banner("进行100场游戏", play100gamesTranslate),
        Banner("进行1000场游戏", play1000gamesTranslate),
        Banner("收集100个白球", collect100ballsTranslate),
        Banner("收集1000个白球", collect1000ballsTranslate),
        Banner("收集10000个白球", collect10000ballsTranslate),
        Banner("摧毁砖块100次", destroy100bricksTranslate),
        Banner("摧毁砖块1000次", destroy1000bricksTranslate),
        Banner("摧毁砖块10000次", destroy10000bricksTranslate),
        Banner("通关100层", score100pointsTranslate),
        Banner("通关1000层", score1000pointsTranslate),
        Banner("通关10000层", score10000pointsTranslate),
    ];

    /// <summary>The banner row whose column 0 is <paramref name="name"/> (exact and case-sensitive), or null.</summary>
    public static string[]? BannerRowOf(string name)
    {
        // The first match wins, so a second row with the same column 0 would never be reached.
        foreach (var row in bannerNameTranslate)
        {
            // Only column 0 is compared, so an Italian or Serbian name does not find its row.
            if (row[0] == name)
            {
                // This is the table's own array and not a copy: writing to an element would change
                // the banner for every later lookup. Callers should only read it, for instance
                // through Text.
                return row;
            }
        }

        // Unlike ArenaWaveName, which gives the name back, a miss is reported as null and the
        // caller has to handle it. "collect 100 balls" is such a miss: it is a panel text, and the
        // banner knows that achievement only as "收集100个白球".
        return null;
    }

    /// <summary>A banner row for a text the granting code passes, named in the other languages as <paramref name="panelRow"/> names it.</summary>
    private static string[] Banner(string passed, string[] panelRow) => [passed, panelRow[1], panelRow[2]];
}

/// <summary>The rows of one catalogue skill: its name, its description and the card text of each level.</summary>
public sealed record SkillRows(string[] Name, string[] Desc, string[][] Levels);
