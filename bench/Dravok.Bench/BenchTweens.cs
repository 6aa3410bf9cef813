/*
 * Builds a canvas of image elements and gives each a component that keeps tweens running in the
 * chosen way. Chained elements use the nested Chain behaviour, which starts its next tween when
 * the last one completes; the other kinds set up EasyUIAnimate and leave the work to it. The
 * element index modulo three picks move, scale or colour, except for popping elements, which all
 * scale.
 */
using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Platform;

namespace Dravok.Bench;

/// <summary>Twenty UI elements that keep tweening: a move, a scale or a colour each, in turn.</summary>
internal static class BenchTweens
{
    /// <summary>
    /// Taken modulo three, 20 elements make 7 moves, 7 scales and 6 colour tweens.
    /// </summary>
    public const int Count = 20;

    public enum Kind
    {
        /// <summary>Half-second tweens, each started again by its own on-complete callback.</summary>
        Chained,

        /// <summary>EasyUIAnimate with one run longer than the whole bench.</summary>
        Animated,

        /// <summary>EasyUIAnimate's endless pop cycle.</summary>
        Popping,
    }

    public static void Build(Kind kind)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().stretch = true;
        for (int i = 0; i < Count; i++)
        {
            var o = new SceneObject("Element" + i, canvas);
            o.AddComponent<RectTransform>();
            o.AddComponent<Image>();
            switch (kind)
            {
                case Kind.Chained:
                    o.AddComponent<Chain>().which = i % 3;
                    break;
                case Kind.Animated:
                    var a = o.AddComponent<EasyUIAnimate>();
                    a.Move = i % 3 == 0;
                    a.Scale = i % 3 == 1;
                    a.DoColorTween = i % 3 == 2;
                    a.MoveEndX = 500f;
                    // Longer than any warm-up and measurement together.
                    a.MoveTime = a.ScaleTime = a.DoColorTime = 1e7f;
                    a.DoColorDelay = 0f;
                    break;
                default:
                    var p = o.AddComponent<EasyUIAnimate>();
                    p.Scale = p.PopingEffect = true;
                    p.StartScale = 1f;
                    p.EndScale = 1.2f;
                    break;
            }
        }
    }

    private sealed class Chain : Behaviour
    {
        /// <summary>
        /// Build sets this just after AddComponent, so it has to be in place before Start runs and
        /// the first tween is chosen.
        /// </summary>
        public int which;
        private Action _again;
        private bool _flip;

        protected override void Start()
        {
            // The delegate is made once and reused, since passing the method itself to OnComplete
            // would allocate a new one for each tween.
            _again = Again;
            Again();
        }

        private void Again()
        {
            // Flipping first sends the first tween to the far value, such as scale 1.2, and the
            // second back to 1.
            _flip = !_flip;
            var handle = which switch
            {
                0 => Tween.AnchorPos(GetComponent<RectTransform>(), _flip ? new Vector2(300f, 40f) : Vector2.Zero, 0.5f),
                1 => Tween.Scale(transform, _flip ? 1.2f : 1f, 0.5f),
                _ => Tween.Color(GetComponent<Image>(), _flip ? UiColor.Black : UiColor.White, 0.5f),
            };
            // Completion calls Again with no end condition, so 20 elements on half-second tweens
            // restart about 40 times a second.
            handle.SetEase(Ease.InOutSine).SetIgnoreTimeScale().OnComplete(_again);
        }
    }
}
