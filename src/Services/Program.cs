using PinyinQuest.Services;

// Runs the local services alone: dotnet run --project src/Services -- --urls http://127.0.0.1:5080
// Settings (command line, environment PINYIN_SERVICES_* or appsettings.json): DataFolder, SmsSignKey,
// SmsSignSwap, PackageFolder.
var app = LocalServicesApp.Build(args, null);
app.Run();
