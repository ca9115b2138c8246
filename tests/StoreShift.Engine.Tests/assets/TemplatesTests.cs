/*
 * Checks the template registry, where a builder function is stored under a path and run later to
 * create an object. The tests cover instantiation under a parent, unknown paths and folder
 * listings. The registry is static, so each test registers under a prefix of its own.
 */
using StoreShift.Engine.Assets;
using Xunit;

namespace StoreShift.Engine.Tests.Assets;

public sealed class TemplatesTests : IDisposable
{
    readonly World world = new();
    /// <summary>
    /// The Guid keeps these paths apart from those of other tests, which the count of five below
    /// depends on.
    /// </summary>
    readonly string prefix = "TemplatesTests" + Guid.NewGuid().ToString("N");

    sealed class Item : Behaviour
    {
        public int Price;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw a price of 0.
        /// </summary>
        public int PriceAtAwake = -1;
        protected internal override void Awake() => PriceAtAwake = Price;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Instantiate_runs_the_builder_in_a_batch_so_awake_sees_its_fields()
    {
        Templates.Register(prefix + "/Shelf1/Apple", () =>
        {
            var go = new GameObject("Apple");
            // The price is set after AddComponent returns. If Awake ran inside that call, it would
            // record 0 and not 12.
            go.AddComponent<Item>().Price = 12;
            return go;
        });
        var parent = new GameObject("Shelf");
        parent.Transform.Position = new System.Numerics.Vector3(5, 0, 0);

        GameObject apple = Templates.Instantiate(prefix + "/Shelf1/Apple", parent.Transform)!;
        Assert.Equal(12, apple.GetComponent<Item>()!.PriceAtAwake);
        Assert.Same(parent.Transform, apple.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), apple.Transform.Position);
        Assert.Null(Templates.Instantiate(prefix + "/Shelf1/Pear"));
    }

    [Fact]
    public void Paths_lists_a_folder_sorted_ordinally()
    {
        // Shelf10 begins with the text Shelf1, so a plain prefix match would list its item under
        // Shelf1 too.
        foreach (string p in new[] { "Shelf1/b", "Shelf1/B", "Shelf1/a", "Shelf10/a", "Shelf2/a" })
            Templates.Register($"{prefix}/{p}", () => new GameObject());
        // Ordinal order compares character codes, which puts B (66) before a (97).
        Assert.Equal(["B", "a", "b"], Templates.Paths(prefix + "/Shelf1").Select(p => p[(p.LastIndexOf('/') + 1)..]));
        Assert.Equal(Templates.Paths(prefix + "/Shelf1"), Templates.Paths(prefix + "/Shelf1/"));
        Assert.Equal(5, Templates.Paths(prefix).Count);
        Assert.True(Templates.Exists(prefix + "/Shelf2/a"));
        Assert.False(Templates.Exists(prefix + "/Shelf2"));
    }
}
