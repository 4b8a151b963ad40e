#!/usr/bin/env bash
# Makes the installable Linux x64 build in OUT_DIR/knight-dash-VERSION-linux-x64/: one self-contained executable
# (no .NET runtime needed) with raylib's native library and the content beside it, the licences, the icon (painted
# by the game itself), the menu entry and install.sh / uninstall.sh. Also packs it as a .tar.gz in OUT_DIR.
# Usage: scripts/package.sh OUT_DIR
set -euo pipefail

if [ $# -ne 1 ] || [ -z "$1" ]; then
  echo "usage: scripts/package.sh OUT_DIR" >&2
  exit 2
fi
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
mkdir -p "$1"
out="$(cd "$1" && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

version="$(dotnet msbuild "$root/app/TX.App.csproj" -getProperty:Version)"
name="knight-dash-$version-linux-x64"
dir="$out/$name"
rm -rf "$dir" "$out/$name.tar.gz"
publish="$(mktemp -d)"
trap 'rm -rf "$publish"' EXIT

# Single file without compression: compressing halves the size but makes every start slower. Native libraries stay
# beside the executable instead of inside it, so the game never needs a writable folder to unpack them into.
# Trimmed: only the parts of the runtime the game uses are shipped (94 MB to 41 MB); the JSON files are read through
# contracts generated at compile time, and the build fails on any trim warning, so what is cut is never needed.
dotnet publish "$root/app/TX.App.csproj" -c Release -r linux-x64 --self-contained true \
  -p:PublishSingleFile=true -p:PublishTrimmed=true -p:DebugType=none -p:GenerateDocumentationFile=false \
  -o "$publish" < /dev/null

mkdir -p "$dir"
cp "$publish/knight-dash" "$publish/libraylib.so" "$dir/"
cp -R "$publish/content" "$dir/content"
cp "$root/LICENSE" "$root/scripts/package/THIRD-PARTY-NOTICES.txt" "$root/scripts/package/knight-dash.desktop" \
  "$root/scripts/package/install.sh" "$root/scripts/package/uninstall.sh" "$dir/"
echo "$version" > "$dir/VERSION"
"$dir/knight-dash" --export-icon "$dir/knight-dash.png" > /dev/null

built="$("$dir/knight-dash" --version)"
if [ "$built" != "$version" ]; then
  echo "package: the executable says version '$built', the build says '$version'" >&2
  exit 1
fi
tar -C "$out" -czf "$out/$name.tar.gz" "$name"
echo "package: $dir ($(du -sh "$dir" | cut -f1)), $out/$name.tar.gz"
