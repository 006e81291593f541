using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.MiniGames;

// The pointer and the pegs. Geometry is worked in the pointer's own frame: the wheel's centre at
// the origin, the pointer's hinge straight above it at distance hinge, the tip pointing down.
public partial class PrizeWheel
{
    [NotCopied]
    private readonly List<float> knotAngles = [];

    [NotCopied]
    private int currentKnot = -1;

    [NotCopied]
    private int knotSide;

    [NotCopied]
    private int lastTicked = -1;

    [NotCopied]
    private float lastSelectorAngle;

    [NotCopied]
    private float hingeRadius;

    [NotCopied]
    private float selectorLength;

    [NotCopied]
    private float knotRadius;

    [NotCopied]
    private float knotHalfDiagonal;

    /// <summary>True once the pointer has sprung back to rest from the last peg it left.</summary>
    public bool SelectorSettled => currentKnot < 0 && ElasticTime() >= 1f;

    /// <summary>The peg the pointer leans on, or -1.</summary>
    public int CurrentKnot => currentKnot;

    private bool PointerBends => _Selector != null && mKnots.Count > 0 && !_AnchorSelectorToCenter;

    private float SelectorRestZ => _AnchorSelectorToCenter ? 180f - DirectionAngle : -DirectionAngle;

    private void PlaceSelector()
    {
        SelectorBend = 0f;
        currentKnot = -1;
        if (_Selector == null)
        {
            return;
        }

        hingeRadius = (_Selector.AnchoredPosition - WheelCentre()).Length();
        PoseSelector(0f);
        mSelectorElasticStartTime = -1000f;
        mSelectorElasticStartAngle = SelectorBend;
    }

    /// <summary>Puts the pointer at its place turned by <paramref name="orbit"/> degrees (counter-clockwise) about the centre, bent by <see cref="SelectorBend"/>.</summary>
    private void PoseSelector(float orbit)
    {
        if (_Selector == null)
        {
            return;
        }

        if (!_AnchorSelectorToCenter)
        {
            _Selector.AnchoredPosition = WheelCentre() + WheelMath.OnCircle(DirectionAngle - orbit, hingeRadius);
        }

        _Selector.Transform.LocalRotation = WheelMath.TurnZ(SelectorRestZ + orbit + SelectorBend);
    }

    private Vector2 WheelCentre() => _Wheel != null ? _Wheel.AnchoredPosition : Vector2.Zero;

    private void PlaceKnots()
    {
        mKnots.Clear();
        knotAngles.Clear();
        if (_Knots == null)
        {
            return;
        }

        var children = _Knots.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Owner.ActiveSelf && children[i].Owner.GetComponent<RectTransform>() is var rect && rect != null)
            {
                mKnots.Add(rect);
            }
        }

        var first = slices.Count > 0 ? slices[0].StartAngle : 0f;
        var n = mKnots.Count;
        for (var i = 0; i < n; i++)
        {
            // The pegs are laid out from the first slice's start edge, like the slices after the pointer's direction.
            var z = _KnotsOffset + (-first) - DirectionAngle - (i * 360f / n);
            var rect = mKnots[i];
            var distance = rect.AnchoredPosition.Length();
            rect.AnchoredPosition = WheelMath.OnCircle(-z, distance);
            rect.Transform.LocalRotation = WheelMath.TurnZ(z);
            knotAngles.Add(-z);
        }
    }

    private void MeasureSelector()
    {
        mSelectorMaxAngle = 0f;
        mWheelMaxAngleForKnot = 0f;
        if (!PointerBends || _Selector == null)
        {
            return;
        }

        var peg = mKnots[0];
        knotRadius = peg.AnchoredPosition.Length();
        knotHalfDiagonal = peg.SizeDelta.Length() * 0.5f;
        selectorLength = _Selector.SizeDelta.Y * _Selector.Pivot.Y;
        var reach = selectorLength + knotHalfDiagonal;

        // Law of cosines: the wheel angle at which a peg is just in reach of the tip.
        var cos = ((hingeRadius * hingeRadius) + (knotRadius * knotRadius) - (reach * reach)) / (2f * hingeRadius * knotRadius);
        if (cos >= 1f || hingeRadius <= 0f || knotRadius <= 0f)
        {
            return;
        }

        var wheelAngle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg;
        var at = WheelMath.OnCircle(wheelAngle, knotRadius) - new Vector2(0f, hingeRadius);
        mWheelMaxAngleForKnot = wheelAngle;
        mSelectorMaxAngle = MathF.Abs(MathF.Atan2(at.X, -at.Y) * MathUtil.Rad2Deg);
    }

    private float ElasticTime()
    {
        var duration = _SelectorElasticDuration > 0f ? _SelectorElasticDuration : 0.01f;
        return Math.Clamp((Now - mSelectorElasticStartTime) / duration, 0f, 1f);
    }

    /// <summary>Bends the pointer on the peg under its tip, or springs it back; a newly touched peg ticks.</summary>
    private void UpdateSelector(bool rotatingBack)
    {
        if (!PointerBends)
        {
            return;
        }

        var touched = -1;
        var bend = 0f;
        if (currentKnot >= 0 && BendOn(currentKnot, knotSide, out var keep))
        {
            touched = currentKnot;
            bend = keep;
        }
        else
        {
            for (var i = 0; i < knotAngles.Count; i++)
            {
                var side = SideOf(i);
                if (side != 0 && BendOn(i, side, out var b))
                {
                    touched = i;
                    bend = b;
                    knotSide = side;
                    break;
                }
            }
        }

        if (!rotatingBack)
        {
            // A peg ticks once as the pointer meets it; one that a fast frame carried past the tip ticks too.
            var met = touched >= 0 && touched != currentKnot ? touched : CrossedKnot();
            if (met >= 0 && met != lastTicked)
            {
                lastTicked = met;
                PlayKnotSound();
            }
        }

        lastSelectorAngle = CurrentAngle;
        if (touched >= 0)
        {

            currentKnot = touched;
            SelectorBend = bend;
            mSelectorElasticStartTime = Now;
            mSelectorElasticStartAngle = bend;
        }
        else
        {
            currentKnot = -1;
            SelectorBend = WheelMath.Elastic(mSelectorElasticStartAngle, 0f, ElasticTime(), _SelectorElasticAmplitud, _SelectorElasticPeriod);
        }

        PoseSelector(_RotateSelector ? -CurrentAngle : 0f);
    }

    /// <summary>A peg that passed the pointer's line since the last frame, or -1.</summary>
    private int CrossedKnot()
    {
        for (var i = 0; i < knotAngles.Count; i++)
        {
            var before = WheelMath.DeltaAngle(0f, knotAngles[i] - DirectionAngle - lastSelectorAngle);
            var now = KnotOffset(i);
            if (MathF.Sign(before) != MathF.Sign(now) && MathF.Abs(before - now) < 180f && MathF.Abs(now) < 90f)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The peg's angle from the pointer's rest line, clockwise degrees in -180 to 180.</summary>
    private float KnotOffset(int i) => WheelMath.DeltaAngle(0f, knotAngles[i] - DirectionAngle - CurrentAngle);

    // Which side of the pointer a peg comes from: +1 right, -1 left, 0 out of reach.
    private int SideOf(int i)
    {
        var offset = KnotOffset(i);
        if (MathF.Abs(offset) > mWheelMaxAngleForKnot + 1f)
        {
            return 0;
        }

        return offset >= 0f ? 1 : -1;
    }

    /// <summary>
    /// The pointer's bend (counter-clockwise degrees) that keeps it clear of peg <paramref name="i"/>
    /// on <paramref name="side"/>; false when the peg is out of reach or not in the pointer's way.
    /// </summary>
    private bool BendOn(int i, int side, out float bend)
    {
        bend = 0f;
        var peg = WheelMath.OnCircle(KnotOffset(i), knotRadius) - new Vector2(0f, hingeRadius);
        var distance = peg.Length();
        var reach = selectorLength + knotHalfDiagonal;
        if (peg.Y >= 0f || distance >= reach || distance <= knotHalfDiagonal)
        {
            return false;
        }

        // Counter-clockwise angle of the peg from the pointer's rest line (straight down).
        var pegAngle = MathF.Atan2(peg.X, -peg.Y) * MathUtil.Rad2Deg;
        var tangent = MathF.Sqrt((distance * distance) - (knotHalfDiagonal * knotHalfDiagonal));
        var clear = tangent <= selectorLength
            ? MathF.Asin(knotHalfDiagonal / distance)
            : MathF.Acos(Math.Clamp(((selectorLength * selectorLength) + (distance * distance) - (knotHalfDiagonal * knotHalfDiagonal)) / (2f * selectorLength * distance), -1f, 1f));
        clear *= MathUtil.Rad2Deg;
        bend = side > 0 ? MathF.Min(0f, pegAngle - clear) : MathF.Max(0f, pegAngle + clear);

        // The tip slides round the peg just before it clears; it never bends past the clearing angle.
        bend = Math.Clamp(bend, -mSelectorMaxAngle, mSelectorMaxAngle);
        return bend != 0f;
    }

    private void PlayKnotSound()
    {
        if (_Sounds_KnotCollision.Count == 0)
        {
            return;
        }

        var clip = _Sounds_KnotCollision[Random.Next(_Sounds_KnotCollision.Count)];
        var volume = Uniform(_Sound_KnotCollision_MinVolume, _Sound_KnotCollision_MaxVolume);
        _PlayKnotSound.Invoke(new KnotSound(clip, volume));
    }
}
