using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform.Audio;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// The game's sounds, played where the game already announces what happens: blocks coming loose, money arriving,
/// a person eaten, the character's size changing, a person of the finish zone knocked over (each adds to the
/// run's score), a multiplier line of the zone reached (a step higher at each), the run won or lost, any button
/// clicked; and the music, all the time while it is switched on. Each plays at the player's volumes (master and
/// effects, master and music) times the volume it was made with.
/// Each sound plays from its own source, copied once from its template under this node. A burst stays a burst:
/// a sound starts at most once a frame and at most <see cref="VoicesPerSound"/> times at once, and no more
/// than <see cref="MaxVoices"/> effects sound together.
/// </summary>
public sealed class GameSoundPlayer : Behaviour, IController
{
    public const int VoicesPerSound = 3;
    public const int MaxVoices = 8;

    static readonly int SoundCount = Enum.GetValues<GameSound>().Length;

    // Small steps around 1, taken in turn, so that pops one after another do not sound like one machine.
    static readonly float[] PopPitches = [1f, 0.93f, 1.08f, 0.97f, 1.04f];

    // The steps of a major scale in semitones: the finish zone's lines climb it, an octave more every seven.
    static readonly int[] ScaleSteps = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>The highest a line's chime goes: two octaves up.</summary>
    public const float MaxLinePitch = 4f;

    readonly AudioSource?[] sources = new AudioSource?[SoundCount];
    readonly float[] madeVolumes = new float[SoundCount];
    readonly bool[] missing = new bool[SoundCount];
    readonly int[] startedFrame = new int[SoundCount];
    readonly double[] voiceEnds = new double[SoundCount * VoicesPerSound];
    readonly List<Button> buttons = [];

    BL_MainController? mc;
    BL_PlayerSize? sizer;
    ItemReciever? reciever;
    BL_FigureBroker? broker;
    BL_EndGame? endGame;
    Currency? money;
    Currency? score;
    Action? onClick;
    int gameStartFrame = -1;
    bool startingSizeDue;
    int popTurn;
    bool musicPlaying;
    float musicVolume = -1f;

    public GameSoundPlayer() => Array.Fill(startedFrame, -1);

    /// <summary>Whether a sound effect may start now: a sound that is switched off, or would crowd the others, is left out.</summary>
    public bool Play(GameSound sound) => Start(sound, null);

    /// <summary>As <see cref="Play(GameSound)"/>, at <paramref name="pitch"/> (1 is the sound as made, 2 an octave up).</summary>
    public bool Play(GameSound sound, float pitch) => Start(sound, pitch);

    /// <summary>
    /// The pitch of the chime of the finish zone's mark <paramref name="index"/> (0 for the first): up a major scale
    /// from 1, one step a line, no higher than <see cref="MaxLinePitch"/>.
    /// </summary>
    public static float LinePitch(int index)
    {
        var step = Math.Max(0, index);
        var semitones = (12 * (step / ScaleSteps.Length)) + ScaleSteps[step % ScaleSteps.Length];
        return MathF.Min(MaxLinePitch, MathF.Pow(2f, semitones / 12f));
    }

    bool Start(GameSound sound, float? pitch)
    {
        var index = (int)sound;
        var frame = Time.FrameCount;
        var volume = sound == GameSound.Music ? 0f : SoundSettings.EffectsVolume(Engine!.Store);
        if (volume <= 0f || startedFrame[index] == frame)
            return false;
        var now = Time.UnscaledTimeAsDouble;
        var free = -1;
        var sounding = 0;
        for (var i = 0; i < voiceEnds.Length; i++)
        {
            if (voiceEnds[i] > now)
                sounding++;
            else if (free < 0 && i / VoicesPerSound == index)
                free = i;
        }

        if (free < 0 || sounding >= MaxVoices || Source(sound) is not { Clip: { } clip } source)
            return false;
        source.Pitch = pitch ?? (sound == GameSound.Pop ? PopPitches[popTurn++ % PopPitches.Length] : 1f);
        source.Volume = madeVolumes[index] * volume;
        source.Play();
        startedFrame[index] = frame;
        voiceEnds[free] = now + (clip.Length / source.Pitch);
        return true;
    }

    // Every sound made and copied while the scene loads, not in the frame that first asks for it: making the
    // music takes a moment, and a window's frame that long would move the game on by a jump.
    protected override void Awake()
    {
        for (var i = 0; i < SoundCount; i++)
            Source((GameSound)i);
    }

    public void Init(IMainController iMainController)
    {
        mc = iMainController as BL_MainController;
        if (!mc.Exists())
        {
            Log.Error($"{Name}: the hub is not the game's hub; the game plays no sounds of its events.");
            return;
        }

        sizer = mc.player.Exists() ? mc.player.sizer : null;
        if (sizer.Exists())
            sizer.OnSizeChanged += OnSizeChanged;
        reciever = mc.player.Exists() ? mc.player.itemReciever : null;
        if (reciever.Exists())
            reciever.OnRecieverGrubItem += OnGrabbed;
        broker = mc.figuresGenerator.Exists() ? mc.figuresGenerator.figureBroker : null;
        if (broker.Exists())
            broker.OnPartBroken += OnPartBroken;
        money = mc.currencies.Exists() ? mc.currencies.money : null;
        if (money.Exists())
            money.OnCurrencyChange += OnMoney;
        score = mc.currencies.Exists() ? mc.currencies.gameScore : null;
        if (score.Exists())
            score.OnCurrencyChange += OnScore;
        endGame = mc.endGame;
        if (endGame.Exists())
            endGame.OnLineReached += OnLineReached;
    }

    public void GameStateChanged(GameStateEnum state)
    {
        if (state == GameStateEnum.Game)
        {
            // The run sets the character's starting size right after this: no growth to be heard.
            gameStartFrame = Time.FrameCount;
            startingSizeDue = true;
        }
        else if (state == GameStateEnum.GameOver && mc.Exists() && mc.gameOver.Exists())
        {
            if (mc.gameOver.Outcome == GameOverType.Win)
                Play(GameSound.Fanfare);
            else if (mc.gameOver.Outcome == GameOverType.Lose)
                Play(GameSound.Thud);
        }
    }

    public void LevelLoaded(Level level) { }

    protected override void Start()
    {
        // Every button of the scene, made with it: the interface is built with the scene and never later.
        onClick = OnClick;
        Node.Scene?.FindComponents(buttons, includeInactive: true);
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].Clicked += onClick;
    }

    protected override void Update()
    {
        var volume = SoundSettings.MusicVolume(Engine!.Store);
        var wanted = volume > 0f;
        if ((wanted == musicPlaying && (!wanted || volume == musicVolume)) || Source(GameSound.Music) is not { } music)
            return;
        musicVolume = volume;
        if (!wanted)
        {
            musicPlaying = false;
            music.Stop();
            return;
        }

        // Played again while it plays, the loop only takes the new volume.
        music.Volume = madeVolumes[(int)GameSound.Music] * volume;
        music.Play();
        musicPlaying = true;
    }

    protected override void OnDestroy()
    {
        // The currencies outlive the scene; the music goes on into the next one, whose player takes it over.
        if (money is not null)
            money.OnCurrencyChange -= OnMoney;
        if (score is not null)
            score.OnCurrencyChange -= OnScore;
        if (sizer is not null)
            sizer.OnSizeChanged -= OnSizeChanged;
        if (reciever is not null)
            reciever.OnRecieverGrubItem -= OnGrabbed;
        if (broker is not null)
            broker.OnPartBroken -= OnPartBroken;
        if (endGame is not null)
            endGame.OnLineReached -= OnLineReached;
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].Clicked -= onClick;
        buttons.Clear();
    }

    void OnSizeChanged(int newSize, int oldSize)
    {
        var starting = startingSizeDue && Time.FrameCount == gameStartFrame;
        startingSizeDue = false;
        if (newSize == oldSize || starting)
            return;
        Play(newSize > oldSize ? GameSound.Grow : GameSound.Shrink);
    }

    void OnGrabbed(GrabbedItem item)
    {
        if (item is BL_GrabbedItem_Resizer)
            Play(GameSound.Gulp);
    }

    void OnPartBroken(BL_Figure.Part part, bool byPlayer) => Play(GameSound.Pop);

    void OnMoney(int value, int delta)
    {
        if (delta > 0)
            Play(GameSound.Coin);
    }

    void OnScore(int value, int delta)
    {
        if (delta > 0)
            Play(GameSound.Whoosh);
    }

    void OnClick() => Play(GameSound.Click);

    void OnLineReached(int index, BL_EndGameMark mark) => Play(GameSound.Chime, LinePitch(index));

    AudioSource? Source(GameSound sound)
    {
        var index = (int)sound;
        if (sources[index].Exists() || missing[index])
            return sources[index];
        var path = SoundRecipes.AssetPath(sound);
        var template = Engine!.Assets.Load<Node>(path);
        var source = template is null ? null : Engine.Instantiate(template, Node).GetComponent<AudioSource>();
        if (source is null)
        {
            missing[index] = true;
            Log.Error($"{Name}: no sound template with a sound source is stored at '{path}'; {sound} stays silent.");
        }

        sources[index] = source;
        if (source is not null)
            madeVolumes[index] = source.Volume;
        return source;
    }
}
