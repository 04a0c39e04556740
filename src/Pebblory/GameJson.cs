using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Services.Mail;
using Pebblory.Services.Rating;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory;

/// <summary>
/// Every record the game reads or writes as JSON, in one place. Adding a record to the game's JSON means adding
/// one <c>[JsonSerializable(typeof(TheRecord))]</c> line here and nothing else; a record missing here fails
/// with a message naming it (in the tests as in the players' build, which has no reflection to fall back on).
/// It lives at the top floor because it names records of every floor.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(DatabaseManager.LevelAward))]
[JsonSerializable(typeof(GameplayManager.LevelState))]
[JsonSerializable(typeof(TubePlacementDataCollection))]
[JsonSerializable(typeof(ExtraTubesController.ExtraTubesLevelsData))]
[JsonSerializable(typeof(RemoteConfigManager.StarsAwardMechanism))]
[JsonSerializable(typeof(RemoteConfigManager.PurchaseData))]
[JsonSerializable(typeof(RemoteConfigManager.ChallengesDataParent))]
[JsonSerializable(typeof(RemoteConfigManager.MinMovesCollection))]
[JsonSerializable(typeof(RatePopupData))]
[JsonSerializable(typeof(EmailSenderInfo))]
internal sealed partial class GameJson : JsonSerializerContext
{
    // Runs as the game's assembly loads, so every host (window, headless, bench, tools) reads the same records
    // without having to remember a set-up call.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registers this assembly's own JSON records before any of its code runs; nothing outside it depends on the order.")]
    internal static void Register() => Json.AddContext(Default);
}
