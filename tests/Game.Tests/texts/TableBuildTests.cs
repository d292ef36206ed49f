using System.Reflection;
using System.Runtime.Loader;
using Engine;
using Game;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Texts;

/// <summary>
/// A table is built by the first lookup that needs it and never again. Other tests build the tables of this
/// process, so these checks load a fresh copy of the game's assembly, whose tables nothing has touched yet.
/// </summary>
public class TableBuildTests
{
    sealed class FreshGame : IDisposable
    {
        readonly AssemblyLoadContext context = new("fresh-game", isCollectible: true);
        readonly Assembly game;

        // Only the game's own assembly is loaded again; the engine (and so the running runtime) is shared.
        public FreshGame() => game = context.LoadFromAssemblyPath(typeof(Translation).Assembly.Location);

        // Types by their simple name, whatever folder namespace they live in.
        Type Type(string name) => game.GetTypes().Single(t => t.Name == name && !t.IsNested);

        public int Builds(int table) =>
            (int)Type("TextTableBuilds").GetMethod("Count", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, [table])!;

        public string Look(int id) =>
            (string)Type("Translation").GetMethod("GetTranslationText")!.Invoke(null, [id, Array.Empty<object?>()])!;

        /// <summary>This copy forgets the language it detected, as a new run would.</summary>
        public void Reset()
        {
            object run = Type("RunContext").GetProperty("Current")!.GetValue(null)!;
            Type("RunContext").GetField("Language")!.SetValue(run, -1);
        }

        /// <summary>This copy's language picker, with the given entry chosen.</summary>
        public void Pick(int entry)
        {
            var picker = (Component)Activator.CreateInstance(Type("LanguageTest"))!;
            new SceneObject("LanguageTest").AddComponent(picker);
            Type("LanguageTest").GetMethod("OnLanguageSelect")!.Invoke(picker, [entry]);
        }

        public void Dispose() => context.Unload();
    }

    [Fact]
    public void ALookupInALanguageWithoutAColumnBuildsOnlyTheFirstTableForItsFallbackBound()
    {
        using var rt = new TranslationRuntime();
        using var fresh = new FreshGame();
        Assert.Equal([0, 0, 0, 0], new[] { fresh.Builds(0), fresh.Builds(1), fresh.Builds(2), fresh.Builds(3) });
        fresh.Pick(13);

        Assert.Equal(Translation.MissingRowText, fresh.Look(605));
        Assert.Equal(Translation.MissingRowText, fresh.Look(1250));
        Assert.Equal(Translation.MissingRowText, fresh.Look(1820));
        Assert.Equal([1, 0, 0, 0], new[] { fresh.Builds(0), fresh.Builds(1), fresh.Builds(2), fresh.Builds(3) });
    }

    [Fact]
    public void TheFirstLookupOfABlockBuildsItsTableOnceInWhateverLanguage()
    {
        using var rt = new TranslationRuntime("Korean");
        using var fresh = new FreshGame();
        fresh.Look(-1);
        Assert.Equal(0, fresh.Builds(0));   // a negative id needs no table

        fresh.Look(600);
        Assert.Equal([0, 1, 0, 0], new[] { fresh.Builds(0), fresh.Builds(1), fresh.Builds(2), fresh.Builds(3) });

        fresh.Reset();
        fresh.Pick(4);
        fresh.Look(1199);
        fresh.Look(777);
        Assert.Equal(1, fresh.Builds(1));

        fresh.Look(1854);
        fresh.Look(2000);
        Assert.Equal([0, 1, 0, 1], new[] { fresh.Builds(0), fresh.Builds(1), fresh.Builds(2), fresh.Builds(3) });
    }
}
