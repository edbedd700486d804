/*
 * Runs one content-building verb per process. The argument array is matched against one pattern
 * per verb; the matching case passes its folders to that verb's writer, and the result becomes the
 * process exit code. Some writers return that code themselves, while other cases print a report or
 * simply return 0. Arguments that fit no pattern end in the usage text and code 2, and file,
 * access or argument exceptions end in code 1. Nothing here runs one verb on behalf of another, so
 * a caller that needs several must start them in the right order.
 */
using PinyinQuest.ContentBuilder;
using PinyinQuest.ContentBuilder.Writing;
using PinyinQuest.Engine.Backends.Headless;

// Kept by hand beside the switch below: a new verb needs both a case there and a line here, as
// nothing ties the two together.
const string usage = "usage: ContentBuilder bundles SOURCE_FOLDER OUTPUT_TREE\n"
                     + "       ContentBuilder ui-templates FOLDER\n"
                     + "       ContentBuilder stories CONTENT_FOLDER\n"
                     + "       ContentBuilder stage-stories CONTENT_FOLDER\n"
                     + "       ContentBuilder script-story CONTENT_FOLDER\n"
                     + "       ContentBuilder dev-stories CONTENT_FOLDER\n"
                     + "       ContentBuilder minigame CONTENT_FOLDER\n"
                     + "       ContentBuilder packages CONTENT_ROOT SERVICE_ROOT [APP_VERSION]\n"
                     + "       ContentBuilder writing CONTENT_FOLDER\n"
                     + "       ContentBuilder story-tracing CONTENT_FOLDER\n"
                     + "       ContentBuilder reading CONTENT_FOLDER\n"
                     + "       ContentBuilder drum-balloons CONTENT_FOLDER\n"
                     + "       ContentBuilder speech CONTENT_FOLDER\n"
                     + "       ContentBuilder lint [--play [--game GAME.dll]] [CONTENT_FOLDER]\n"
                     + "       ContentBuilder kitchen CONTENT_FOLDER\n"
                     + "       ContentBuilder magic-machine CONTENT_FOLDER\n"
                     + "       ContentBuilder mouth CONTENT_FOLDER\n"
                     + "       ContentBuilder mini-scenes CONTENT_FOLDER\n"
                     + "       ContentBuilder candy CONTENT_FOLDER\n"
                     + "       ContentBuilder courier CONTENT_FOLDER\n"
                     + "       ContentBuilder crane CONTENT_FOLDER\n"
                     + "       ContentBuilder racing CONTENT_FOLDER\n"
                     + "       ContentBuilder garden CONTENT_FOLDER\n"
                     + "       ContentBuilder cards CONTENT_FOLDER\n"
                     + "       ContentBuilder books CONTENT_FOLDER\n"
                     + "       ContentBuilder find-rubbish CONTENT_FOLDER\n"
                     + "       ContentBuilder germs-puzzle CONTENT_FOLDER\n"
                     + "       ContentBuilder challenge CONTENT_FOLDER\n"
                     + "       ContentBuilder brush CONTENT_FOLDER";
try
{
    // A list pattern fits only an exact number of arguments and compares the verb
    // case-sensitively. So "stories content" matches, while "stories" alone, "stories a b" and
    // "Stories content" all fall to the default case.
    switch (args)
    {
        case ["bundles", var source, var output]:
            // This local is in scope throughout the switch block, so no other case can declare its
            // own r. The pattern variables belong to their own case, which is why content can
            // recur.
            var r = BundlePacker.Pack(source, output);
            Console.WriteLine($"packed {r.Bundles} bundles; manifest {r.ManifestPath}");
            return 0;
        case ["stories", var content]:
            return PinyinQuest.ContentBuilder.Stories.MeadowScene.Write(content);
        case ["stage-stories", var content]:
            return PinyinQuest.ContentBuilder.Stories.StageStoryWriter.Write(content);
        case ["script-story", var content]:
            return PinyinQuest.ContentBuilder.Stories.StandInScriptStory.Write(content);
        // The host is given a folder under the system's temporary path, while the templates go to
        // the folder argument, made absolute. The host is disposed once WriteAll ends, before the
        // case returns.
        case ["ui-templates", var folder]:
            // the screens are built as templates, inside a runtime that is never stepped
            using (new HeadlessHost(Path.Combine(Path.GetTempPath(), "pinyinquest-contentbuilder")))
                PinyinQuest.ContentBuilder.Screens.UITemplateWriter.WriteAll(Path.GetFullPath(folder));
            return 0;
        case ["dev-stories", var content]:
            return PinyinQuest.ContentBuilder.MiniGame.DevStoryWriter.Write(content);
        case ["drum-balloons", var content]:
            return PinyinQuest.ContentBuilder.LetterGames.LetterGamesWriter.Write(content);
        case ["minigame", var content]:
            return PinyinQuest.ContentBuilder.MiniGame.MiniGameWriter.Write(content);
        case ["books", var booksContent]:
            return PinyinQuest.ContentBuilder.Books.BookContent.Write(booksContent);
        case ["germs-puzzle", var content]:
            return PinyinQuest.ContentBuilder.GermsPuzzle.GermsPuzzleWriter.Write(content);
        case ["cards", var content]:
            return PinyinQuest.ContentBuilder.Cards.CardContent.Write(content);
        case ["racing", var racingContent]:
            return PinyinQuest.ContentBuilder.Racing.RacingWriter.Write(racingContent);
        // Write returns a count here, as it does for "reading", so it goes into the message and
        // the case returns 0 itself. Passed on as an exit code, any count above zero would look
        // like a failure.
        case ["speech", var speechContent]:
            Console.WriteLine($"wrote the speech scene with {PinyinQuest.ContentBuilder.Speech.SpeechContent.Write(speechContent)} word timelines");
            return 0;
        case ["kitchen", var content]:
            return PinyinQuest.ContentBuilder.Kitchen.KitchenContent.Write(content);
        case ["garden", var gardenContent]:
            return PinyinQuest.ContentBuilder.Garden.GardenContent.Write(gardenContent);
        case ["mouth", var content]:
            return PinyinQuest.ContentBuilder.LetterGames.MouthContent.Write(content);
        case ["challenge", var challengeContent]:
            return PinyinQuest.ContentBuilder.Challenge.ChallengeContent.Write(challengeContent);
        case ["magic-machine", var content]:
            return PinyinQuest.ContentBuilder.MagicMachine.MagicMachineContent.Write(content);
        case ["find-rubbish", var findContent]:
            return PinyinQuest.ContentBuilder.FindAndRubbish.FindAndRubbishWriter.Write(findContent);
        case ["candy", var candyContent]:
            return PinyinQuest.ContentBuilder.Candy.CandyWriter.Write(candyContent);
        case ["courier", var courierContent]:
            return PinyinQuest.ContentBuilder.Courier.CourierWriter.Write(courierContent);
        case ["crane", var craneContent]:
            return PinyinQuest.ContentBuilder.Machines.CraneWriter.Write(craneContent);
        case ["reading", var readingContent]:
            Console.WriteLine($"wrote {PinyinQuest.ContentBuilder.Reading.ReadingContent.Write(readingContent)} reading characters and pictures");
            return 0;
        // Belongs after "stage-stories" and before "dev-stories": the first writes the run
        // controllers early for its own cutscenes, and the second has cutscenes that use the
        // models written here.
        case ["mini-scenes", var miniContent]:
            return PinyinQuest.ContentBuilder.MiniScenes.MiniSceneWriter.Write(miniContent);
        // The slice takes any number of further arguments, even none, so the options and the
        // folder are sorted out by hand below.
        case ["lint", .. var lintArgs]:
        {
            // lint [--play [--game GAME.dll]] [CONTENT_FOLDER]
            var play = lintArgs.Contains("--play");
            var gameAt = Array.IndexOf(lintArgs, "--game");
            // The game is the argument right after "--game"; if the option is absent or comes
            // last, this is null.
            var game = gameAt >= 0 && gameAt + 1 < lintArgs.Length ? lintArgs[gameAt + 1] : null;
            // Leaves only the folder. For "--play --game g.dll content", gameAt is 1, so index 2
            // is dropped along with both options and "content" remains. Without the gameAt < 0
            // test, a missing "--game" (-1) would make gameAt + 1 zero and drop the first
            // argument.
            var rest = lintArgs.Where((a, i) => a != "--play" && a != "--game" && (gameAt < 0 || i != gameAt + 1)).ToArray();
            if (rest.Length > 1) goto default;
            // With no folder named, "content" is taken relative to the working directory.
            return PinyinQuest.ContentBuilder.Lint.ContentLint.Report(rest.Length == 1 ? rest[0] : "content", play, game);
        }
        case ["brush", var brushContent]:
            return PinyinQuest.ContentBuilder.Brush.BrushContent.Write(brushContent);
        case ["story-tracing", var tracingContent]:
            StoryTracingContent.Write(tracingContent);
            return 0;
        case ["writing", var writingContent]:
            WritingContent.Write(writingContent);
            return 0;
        // The trailing slice admits an optional version, and the guard caps the total at four
        // arguments including the verb; a fifth leads to the usage text.
        case ["packages", var content, var serviceRoot, ..] when args.Length <= 4:
        {
            // An explicit version wins; the content folder is asked for its shipped version only
            // when none is given.
            var appVersion = args.Length == 4 ? args[3] : StagePackageBuilder.ShippedAppVersion(content);
            var set = StagePackageBuilder.Build(content, serviceRoot, appVersion);
            foreach (var (name, md5, length) in set.Packages) Console.WriteLine($"{name}{StagePackageBuilder.PackageSuffix}  {length} bytes  md5 {md5}");
            Console.WriteLine($"configuration {set.ConfigPath}");
            Console.WriteLine($"index {set.IndexPath} (version {set.Version})");
            return 0;
        }
        // Also reached by the jump from "lint" when more than one argument is left over.
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
{
    // Missing files and folders arrive here too, as kinds of IOException. Other types pass through
    // unhandled, such as the InvalidOperationException ModelKit.Card throws when its mesh does not
    // load.
    Console.Error.WriteLine(ex.Message);
    return 1;
}
