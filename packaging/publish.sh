#!/usr/bin/env bash
# Builds Kame as one self-contained folder per system, with the .NET runtime, the native Raylib and SQLite
# libraries and a Japanese font beside it, and packs each into out/kame-VERSION-RID.tar.gz.
#   packaging/publish.sh                 linux-x64
#   packaging/publish.sh win-x64 osx-arm64
#   packaging/publish.sh --all           linux-x64, win-x64 and osx-arm64
# The Linux one also holds the menu entry, icons, AppStream data and install.sh / uninstall.sh.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64)
[ "${rids[0]}" = "--all" ] && rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64 | win-x64 | osx-arm64) ;; *) echo "publish.sh: no build for \"$rid\" (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
done

version=$(dotnet msbuild src/Kame.Desktop/Kame.Desktop.csproj -getProperty:Version)
out=out
mkdir -p "$out"

# IPA Gothic may be passed on unchanged with its licence; it draws the Japanese texts where the system has no face.
font=/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf
font_licence=/usr/share/doc/fonts-ipafont-gothic/copyright

for rid in "${rids[@]}"; do
  name=kame-$version-$rid
  dir=$out/$name
  rm -rf "$dir" "$out/$name.tar.gz"
  # A Windows player starts the game from Explorer: no console window beside it.
  extra=()
  [ "$rid" = win-x64 ] && extra=(-p:KameWindowsGui=true)
  # Trimming keeps the game's own assemblies whole (they find components and operations by name) and trims
  # only the framework's, which declare themselves safe to trim. ReadyToRun compiles the game's code ahead, so a
  # start does not wait for the JIT to compile its first frames' methods.
  dotnet publish src/Kame.Desktop/Kame.Desktop.csproj -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true -p:EnableTrimAnalyzer=false \
    -p:JsonSerializerIsReflectionEnabledByDefault=true -p:DebugType=none \
    -p:SatelliteResourceLanguages=ja "${extra[@]}" -o "$dir"
  if [ -f "$font" ]; then
    mkdir -p "$dir/fonts"
    cp "$font" "$dir/fonts/ipag.ttf"
    [ -f "$font_licence" ] && cp "$font_licence" "$dir/fonts/IPA_Font_License.txt"
  else
    echo "publish.sh: $font is missing (Debian: fonts-ipafont-gothic); $name ships without a Japanese font" >&2
  fi
  if [ "$rid" = linux-x64 ]; then
    KAME="$dir/kame" packaging/linux/stage.sh "$dir"
  fi
  tar -C "$out" -czf "$out/$name.tar.gz" "$name"
  echo "$out/$name.tar.gz: $(du -sh "$dir" | cut -f1) unpacked, $(du -h "$out/$name.tar.gz" | cut -f1) packed"
done
