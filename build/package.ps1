# Publishes self-contained builds of the game for Windows and Linux (x64) with the content folder
# and packs each into an archive under dist\ (the Windows one as a zip, the Linux one as a tar.gz).
# Usage (PowerShell): build\package.ps1 [-Runtimes win-x64,linux-x64]
param([string[]] $Runtimes = @('win-x64', 'linux-x64'))
$ErrorActionPreference = 'Stop'
$root = Split-Path -Parent $PSScriptRoot
Set-Location $root
foreach ($rid in $Runtimes) {
    $out = "dist/vanguard-$rid"
    if (Test-Path $out) { Remove-Item -Recurse -Force $out }
    Write-Host "Publishing $rid into $out"
    dotnet publish src/Vanguard.Desktop "-p:PublishProfile=$rid" --nologo -v quiet
    if ($LASTEXITCODE -ne 0) { throw "dotnet publish failed for $rid" }
    if ($rid -like 'win-*') { $needed = @('Vanguard.exe', 'raylib.dll') } else { $needed = @('Vanguard', 'libraylib.so') }
    foreach ($file in $needed + @('Content/Fonts/DejaVuSans.ttf', 'vanguard.png')) {
        if (-not (Test-Path (Join-Path $out $file))) { throw "$out lacks $file" }
    }
    if ($rid -like 'win-*') {
        $zip = "dist/vanguard-$rid.zip"
        if (Test-Path $zip) { Remove-Item -Force $zip }
        Compress-Archive -Path $out -DestinationPath $zip
    } else {
        tar -czf "dist/vanguard-$rid.tar.gz" -C dist "vanguard-$rid"
    }
    Write-Host "Packed $out"
}
