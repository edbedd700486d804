/*
 * Compares two ways of getting the same objects into the world. Document writes the template's
 * JSON once, outside the timing, from the same Build that ByHand calls, so both sides make equal
 * trees. Each timed round fills the shared list made and empties it through Clear; the template
 * side also parses the JSON once per round, spreading that cost over its copies.
 */
using System.Numerics;
using System.Text;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Bench;

/// <summary>
/// Reading a template document of 500 objects and instantiating it 100 times, against building the
/// same 500 objects 100 times by hand in code. Both destroy what they made at the end of a round.
/// </summary>
public sealed class TemplateInstantiate500x100 : BenchCase
{
    /// <summary>
    /// Counts the root as well, so Build adds 499 below it.
    /// </summary>
    private const int Objects = 500;
    private const int Copies = 100;

    public override string Name => "template-500x100";
    public override string Target => "at most 3x building the objects in code";

    public override BenchResult Run()
    {
        using var host = new HeadlessHost();
        var json = Document();
        var made = new List<SceneObject>(Copies);

        void FromTemplate()
        {
            var template = Documents.ReadTemplate(json, "bench.prefab");
            for (var i = 0; i < Copies; i++) made.Add(World.Instantiate(template));
            Clear(made);
        }

        void ByHand()
        {
            for (var i = 0; i < Copies; i++) made.Add(Build());
            Clear(made);
        }

        var (engine, reference) = Measure.PairedMedianMs(FromTemplate, ByHand, warmup: 2, batches: 9, perBatch: 1, collectBetween: true);
        return new BenchResult(engine, reference, 3.0);
    }

    private static void Clear(List<SceneObject> made)
    {
        // Destroyed within the round, so copies do not pile up in the world and slow later rounds;
        // the cost falls on both sides. Clearing the list keeps its capacity.
        foreach (var o in made) World.DestroyNow(o);
        made.Clear();
    }

    /// <summary>A root with 499 descendants: 25 groups of 19 leaves (plus the group objects and 24 loose leaves).</summary>
    private static SceneObject Build()
    {
        var root = new SceneObject("Root");
        Fill(root.AddComponent<Prop>(), 0);
        var n = 1;
        SceneObject? group = null;
        while (n < Objects)
        {
            // True at n = 1, 21, ... 481, which gives 25 groups. The first pass always makes one,
            // so group is set before a leaf needs it. The last group gets the 18 leaves from 482
            // to 499, the others 19 each.
            if ((n - 1) % 20 == 0)
            {
                group = root.CreateChild("Group");
                Place(group, n);
            }
            else
            {
                var leaf = group!.CreateChild("Leaf");
                Place(leaf, n);
            }
            n++;
        }
        return root;
    }

    private static void Place(SceneObject o, int i)
    {
        o.Transform.LocalPosition = new Vector3(i, i * 0.5f, 0);
        o.Transform.LocalScale = new Vector3(1, 1, 1);
        Fill(o.AddComponent<Prop>(), i);
    }

    private static void Fill(Prop p, int i)
    {
        // Values vary with the index, so the objects are not all alike: i = 10 gives Kind 3 and
        // Weight 2.5.
        p.Kind = i % 7;
        p.Weight = i * 0.25f;
        p.Label = "item";
        p.Offset = new Vector3(0, 1, 0);
    }

    private static string Document()
    {
        var root = EngineRuntime.BuildTemplate(Build);
        return Documents.WriteTemplate(root);
    }

    public sealed class Prop : Behaviour
    {
        public int Kind;
        public float Weight;
        public string Label = "";
        public Vector3 Offset;
    }
}
