#!/usr/bin/env bash
# Builds the player packages: a self-contained folder per platform with the content beside the
# executable, and an archive of it.
#   tools/package.sh                 both platforms into dist/
#   tools/package.sh linux-x64 DIR   one platform (linux-x64 or win-x64) into DIR
# Linux: dist/hoshifuri-VERSION-linux-x64/ and .tar.gz (with the launcher, icons and install.sh).
# Windows: dist/hoshifuri-VERSION-win-x64/ and .zip (hoshifuri.exe carries the icon).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
project="$root/src/Hoshifuri.Desktop/Hoshifuri.Desktop.csproj"
target=${1:-all}
out=${2:-$root/dist}
case "$target" in
  all) rids=(linux-x64 win-x64) ;;
  linux-x64|win-x64) rids=("$target") ;;
  *) echo "usage: tools/package.sh [all|linux-x64|win-x64] [OUT_DIR]" >&2; exit 2 ;;
esac

mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
# Rasterises the atlases shipped in content/atlas-cache/ on this machine, for either platform:
# the default window's logo sprites and whole atlas, and the logo's for the other window sizes
# the settings offer (the whole atlas follows the first frame, so it can wait for its SVGs).
baker="$root/tools/Hoshifuri.AtlasBake"
dotnet build "$baker" -c Release -nologo -v quiet >/dev/null
bake_sizes=(540x960 450x800:splash 720x1280:splash 900x1600:splash 1080x1920:splash)

for rid in "${rids[@]}"; do
  name="hoshifuri-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  echo "packaging $name"
  # ReadyToRun code spares the first start most of its compiling; no debug files for players.
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -nologo -v quiet \
    -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false -o "$dir"
  find "$dir" -name '*.pdb' -delete
  [ -f "$dir/content/icon/hoshifuri.svg" ] || { echo "package.sh: content missing from $dir" >&2; exit 1; }
  dotnet "$baker/bin/Release/net10.0/Hoshifuri.AtlasBake.dll" "$dir/content" "${bake_sizes[@]}"
  case "$rid" in
    linux-*)
      cp "$root/packaging/linux/hoshifuri.desktop" "$root/packaging/linux/install.sh" "$dir/"
      cp -r "$root/packaging/linux/icons" "$dir/"
      chmod +x "$dir/hoshifuri" "$dir/install.sh"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      echo "  $out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1), unpacked $(du -sh "$dir" | cut -f1))"
      ;;
    win-*)
      rm -f "$out/$name.zip"
      (cd "$out" && zip -qr "$name.zip" "$name")
      echo "  $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1), unpacked $(du -sh "$dir" | cut -f1))"
      ;;
  esac
done
