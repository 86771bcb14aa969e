/*
 * Measures instantiating a prepared template and destroying the copy at once. Setup builds the
 * template a single time through the world's Templates, so the timed method pays only for the copy
 * and its removal. Each invocation removes what it made, which keeps copies from piling up in the
 * world and slowing later ones.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>The cost of copying a template of a parent with 100 drawn children, each with a behaviour of several kinds of fields.</summary>
[MemoryDiagnoser]
public class CopyBenchmarks
{
    sealed class Cell : Behaviour
    {
        public int Row, Column;
        public float Size = 0.2f;
        public Vector3 Home;
        public Color Tint = Color.White;
        /// <summary>
        /// Board, Look and Neighbours all point at objects inside the template's own hierarchy,
        /// unlike the plain values above.
        /// </summary>
        public Transform? Board;
        public MeshRenderer? Look;
        public List<Transform> Neighbours = new();
        public string Label = "cell";
    }

    World world = null!;
    GameObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        template = world.Templates.Build(w =>
        {
            var board = new GameObject(w, "Board");
            for (int i = 0; i < 100; i++)
            {
                var go = Primitives.Create(w, PrimitiveType.Box);
                go.Transform.SetParent(board.Transform);
                var cell = go.AddComponent<Cell>();
                // Integer division and remainder lay the cells out ten to a row: i = 37 gives row
                // 3, column 7 and Home (7, 0, 3).
                cell.Row = i / 10;
                cell.Column = i % 10;
                cell.Home = new Vector3(i % 10, 0, i / 10);
                cell.Board = board.Transform;
                cell.Look = go.GetComponent<MeshRenderer>();
                cell.Neighbours.Add(board.Transform);
            }
            return board;
        });
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void CopyAndDestroy()
    {
        var copy = EngineObject.Instantiate(template);
        EngineObject.DestroyImmediate(copy);
    }
}
