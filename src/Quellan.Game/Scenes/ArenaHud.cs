/*
 * Works out the arena's state each frame and writes it, the wave and the hit points into text
 * meshes. Update first settles State, then calls the three Show methods, which compare the current
 * value with the last one shown and leave the text alone if they match. State is also read by
 * ArenaRules, which lets a tap restart the scene once it is Defeated or Cleared.
 */
using System.Globalization;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Game;

namespace Moraven;

/// <summary>
/// The arena's labels: wave number and name, the player's hit points, and a line that says what to do.
/// Texts are rebuilt only when what they show changes.
/// </summary>
public sealed class ArenaHud : Component
{
    private const float HintSeconds = 4f; // how long the opening hint stays up

    private static readonly Color DangerColor = new(1f, 0.45f, 0.4f, 1f);

    public EnemyGenerator? Generator;
    public Player? Player;

    /// <summary>Where the player's hit points are kept.</summary>
    public ArenaRules? Rules;

    /// <summary>The ring under the player, tinted while an enemy is inside the player's sorna.</summary>
    public SpriteRenderer? Ground;

    public TextMesh? waveText;
    public TextMesh? waveNameText;
    public TextMesh? hpText;
    public TextMesh? messageText;

    /// <summary>
    /// The starting values below are ones the game does not show, so the first comparison fails and
    /// the text is written. The state starts at -1 because Hint is 0 and would otherwise look
    /// already shown.
    /// </summary>
    private int _shownWave = -1;
    private EnemyWave? _shownWaveRecord;
    private int _shownHP = int.MinValue;
    private ArenaState _shownState = (ArenaState)(-1);
    private float _age;
    private int _language;

    public ArenaState State { get; private set; }

    protected override void Start() => _language = Runtime.Store.GetInt(ChangeLanguage.LanguageKey);

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var playerAlive = Player is { IsDestroyed: false } p && p.GameObject.IsAlive;
        // The order decides which state wins: a dead player is Defeated even if no enemy is left,
        // and Cleared comes before the hint's timer. Cleared needs the last wave reached, no wave
        // running and an enemy count of zero.
        State = !playerAlive ? ArenaState.Defeated
            : Generator is { LastWave: true, CurrentWave: null } && EnemyGenerator.EnemyCount.Value == 0 ? ArenaState.Cleared
            : _age < HintSeconds ? ArenaState.Hint
            : ArenaState.Playing;

        ShowWave();
        // Without ArenaRules the player's starting hit points are shown, and a dead player shows
        // 0.
        ShowHP(playerAlive ? Rules?.PlayerHP ?? Player!.wave : 0);
        ShowMessage();

        if (Ground is not null)
        {
            Ground.Color = playerAlive && Player!.nearestEnemy is not null ? DangerColor : Color.White;
        }
    }

    private void ShowWave()
    {
        if (Generator is null)
        {
            return;
        }

        // Only a change of WaveCount rewrites this text, so a later change of TotalCount alone
        // would not show. Both numbers are raised to at least 1, so wave 0 of 5 reads 1/5.
        if (Generator.WaveCount != _shownWave && waveText is not null)
        {
            _shownWave = Generator.WaveCount;
            waveText.Text = string.Create(CultureInfo.InvariantCulture, $"{TranslationTable.Text(TranslationTable.arenaWavePrefixTranslate, _language)}{Math.Max(1, _shownWave)}/{Math.Max(1, Generator.TotalCount)}");
        }

        // Waves are compared by reference, so a new wave with the same name still counts as a
        // change.
        if (!ReferenceEquals(Generator.CurrentWave, _shownWaveRecord) && waveNameText is not null)
        {
            _shownWaveRecord = Generator.CurrentWave;
            waveNameText.Text = _shownWaveRecord is null ? "" : TranslationTable.ArenaWaveName(_shownWaveRecord.Name, _language);
        }
    }

    private void ShowHP(int hp)
    {
        if (hp == _shownHP || hpText is null)
        {
            return;
        }

        _shownHP = hp;
        hpText.Text = string.Create(CultureInfo.InvariantCulture, $"{TranslationTable.Text(TranslationTable.arenaHPPrefixTranslate, _language)}{Math.Max(0, hp)}");
        // The text turns red at a quarter of the starting hit points or less: with 100 it does so
        // at 25. Multiplying avoids the rounding of an integer division.
        hpText.Color = Player is not null && hp * 4 <= Player.wave ? DangerColor : Color.White;
    }

    private void ShowMessage()
    {
        if (State == _shownState || messageText is null)
        {
            return;
        }

        _shownState = State;
        messageText.Text = State switch
        {
            ArenaState.Hint => TranslationTable.Text(TranslationTable.arenaHintTranslate, _language),
            ArenaState.Defeated => TranslationTable.Text(TranslationTable.arenaDefeatedTranslate, _language),
            ArenaState.Cleared => TranslationTable.Text(TranslationTable.arenaClearedTranslate, _language),
            _ => "",
        };
    }
}
