using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;

namespace Korrin.Blastlane;

/// <summary>
/// Turns the character's contact with a figure into flying blocks: the touched block is pushed off hard, coins fly
/// when the touch breaks the figure, and after all updates of the frame every block no longer held up from the
/// ground falls with a weaker push. Loose blocks move to the debris layer: they land on the road and on each
/// other, pass through the blocks still standing, and the character never meets them again.
/// </summary>
public class BL_FigureBroker : HookedBehaviour
{
    BL_FiguresGenerator? figuresGenerator;

    /// <summary>Base strength of the push on a loose block. It is an impulse and blocks weigh 1.3: about 4 m/s before the factors.</summary>
    public float force = 5f;

    // Shares of the push: across the road at least, up, and forward along it.
    const float MinSideShare = 0.6f;
    const float Lift = 0.3f;
    const float Forward = 0.35f;

    /// <summary>The coin fly effects; without it breaking shows no coins.</summary>
    public BL_CoinsAnimationsPool? pool;

    /// <summary>A support check is due after this frame's updates.</summary>
    public bool isNeedCheck;

    /// <summary>The figure whose block the character broke last.</summary>
    BL_Figure? lastFigure;

    BL_Figure? tempFigure;
    Rigidbody? tempRB;
    Vector3 tempVec;

    // Every figure broken into since the last check, so that two figures touched in one frame both get theirs.
    [NotCopied]
    readonly List<BL_Figure> pending = [];

    public BL_Figure? LastFigure => lastFigure;

    /// <summary>A block came loose, once per block: touched by the character (true) or left without support (false).</summary>
    public event Action<BL_Figure.Part, bool>? OnPartBroken;

    /// <summary>The character's touch broke a figure and earned its reward; once per figure.</summary>
    public event Action<BL_Figure>? OnFigureBurst;

    public void Init(BL_FiguresGenerator generator)
    {
        figuresGenerator = generator;
        if (!pool.Exists())
            Log.Error($"{Name}: no coin pool is set; breaking a figure shows no coins.");
    }

    // The debris rules are what keeps a loose block from being broken twice, so they are in place before any
    // block can come loose.
    protected override void AwakeFunc() => GameLayers.Apply(Engine!);

    BL_MainController? mc => figuresGenerator.Exists() ? figuresGenerator.mc : null;

    protected override void LateUpdateFunc()
    {
        if (isNeedCheck)
            Check();
    }

    /// <summary>
    /// The character's trigger met <paramref name="tr"/>: the character judges the touch, coins fly when that
    /// judgement broke the figure, and the touched block is knocked loose whatever the judgement was.
    /// </summary>
    public void PlayerCollide(Node tr, Collider? collider)
    {
        if (!tr.Exists())
            return;
        tempFigure = tr.GetComponentInParent<BL_Figure>();
        if (!tempFigure.Exists())
            return;

        // Coins only for the touch the character judged to pay: coins for money that never comes would lie.
        var player = mc.Exists() ? mc.player : null;
        if (player.Exists() && player.FigureTouched(tempFigure) == FigureTouchOutcome.Broke)
        {
            SpawnParticle();
            OnFigureBurst?.Invoke(tempFigure);
        }

        var part = FindPart(tempFigure, tr);
        if (part is null)
            return;
        part.state = PartState.BrokenByPlayer;
        isNeedCheck = true;
        Broke(part, true);
        lastFigure = tempFigure;
        if (!pending.Contains(tempFigure))
            pending.Add(tempFigure);
    }

    static BL_Figure.Part? FindPart(BL_Figure figure, Node node)
    {
        var parts = figure.parts;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i] is { } part && part.transform == node)
                return part;
        }

        return null;
    }

    /// <summary>Starts one coin fly effect at the character.</summary>
    public void SpawnParticle()
    {
        if (!pool.Exists())
            return;
        var free = pool.GetFreeObject();
        if (free is null)
            return;
        if (free is not BL_CoinsAnimation coins)
        {
            Log.Error($"{Name}: the coin pool '{pool.Name}' holds a {free.GetType().Name}, not a {nameof(BL_CoinsAnimation)}.");
            free.isBusy = false;
            return;
        }

        coins.Node.LocalPosition = Vector3.Zero;
        coins.Node.LocalRotation = Quaternion.Identity;
        var from = mc.Exists() && mc.player.Exists() && mc.player.collider.Exists() ? mc.player.collider.Node : null;
        if (coins.startPoint.Exists() && from is not null)
            coins.startPoint.Position = from.Position + Vector3.UnitY;
        coins.PlayAnimation();
    }

    /// <summary>
    /// Knocks a block loose: it moves to the debris layer and, the first time only, turns dynamic and is pushed
    /// out to the side it lies on from the character, a little forward and barely up, and harder when touched:
    /// thrown up, blocks would rain down in front of the camera that follows the character.
    /// </summary>
    public void Broke(BL_Figure.Part part, bool byPlayer)
    {
        var node = part.transform;
        if (!node.Exists())
            return;
        // The collider stays, so that the block lands; on this layer the character and the standing blocks no
        // longer meet it.
        node.Layer = GameLayers.Debris;

        tempRB = node.GetComponent<Rigidbody>();
        if (tempRB is null || !tempRB.IsKinematic)
            return;
        tempRB.IsKinematic = false;

        tempVec = node.Position - (mc.Exists() && mc.player.Exists() ? mc.player.Node.Position : node.Position);
        var across = tempVec.LengthSquared() > 1e-8f ? Vector3.Normalize(tempVec).X : 0f;
        // A block straight ahead of the character still goes to a side: every other one each way.
        var side = across > 1e-4f ? 1f : across < -1e-4f ? -1f : ((part.index & 1) == 0 ? 1f : -1f);
        tempVec = new Vector3(side * MathF.Max(MathF.Abs(across), MinSideShare), Lift, Forward) * force;
        var random = GameRandom.Current;
        tempVec.X *= random.Range(1f, 2.2f);
        tempVec.Y *= random.Range(1f, 1.3f);
        if (byPlayer)
            tempVec *= 1.5f;
        tempRB.AddImpulse(tempVec);
        OnPartBroken?.Invoke(part, byPlayer);
    }

    /// <summary>The support check of every figure broken into since the last one; a figure still filling waits.</summary>
    public void Check()
    {
        isNeedCheck = false;
        var write = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var figure = pending[i];
            if (!figure.Exists())
                continue;
            // Blocks not made yet would count as missing and drop what rests on them.
            if (figure.isFillingNow)
            {
                pending[write++] = figure;
                isNeedCheck = true;
                continue;
            }

            Check(figure);
        }

        pending.RemoveRange(write, pending.Count - write);
    }

    /// <summary>Every block not joined to an unbroken ground block through unbroken blocks falls.</summary>
    void Check(BL_Figure figure)
    {
        var parts = figure.parts;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i] is { } part)
                part.checkState = CheckState.None;
        }

        var bottom = figure.bottomParts;
        for (var i = 0; i < bottom.Length; i++)
        {
            var n = bottom[i];
            if ((uint)n < (uint)parts.Length && parts[n] is { } part)
                part.RecursiveSetState_Stay();
        }

        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not { checkState: CheckState.None } part)
                continue;
            part.state = PartState.BrokenByBroker;
            Broke(part, false);
        }
    }
}
