#!/usr/bin/env bash
# Builds the game self-contained for each desktop and packs one archive per platform into
# dist/: a .tar.gz for Linux and macOS, a .zip for Windows. Usage: packaging/make-archives.sh [RID...]
# (default: linux-x64 win-x64 osx-arm64). Every archive carries a README (what runs where) and
# the game's font with its licence; the Linux archive also a .desktop entry, the icon and an
# install script for the user's menu. The Windows program has its icon compiled in.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
name=hoop-arcade
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Game/Game.csproj)
mkdir -p dist

for rid in "${rids[@]}"; do
  folder="$name-$version-$rid"
  out="dist/$folder"
  rm -rf "$out"
  echo "publish: $rid"
  dotnet publish src/Game -c Release -r "$rid" --self-contained true -o "$out" -v quiet -nologo \
    -p:DebugType=none -p:GenerateDocumentationFile=false
  # What runs where, the data folders and the font's licence, for every platform.
  cp packaging/README-archive.txt "$out/README.txt"
  case "$rid" in
    linux-*)
      # The icon is painted by the game itself; a host that cannot run the target's build
      # (a cross build) falls back to a framework-dependent run from the source tree.
      "$out/$name" --export-icon "$out/$name.png" >/dev/null 2>&1 ||
        dotnet run --project src/Game -c Release -- --export-icon "$out/$name.png" >/dev/null
      cp packaging/$name.desktop "$out/"
      cp packaging/install-linux.sh "$out/install.sh"
      chmod +x "$out/install.sh" "$out/$name"
      tar -C dist -czf "dist/$folder.tar.gz" "$folder"
      ;;
    win-*)
      if command -v zip >/dev/null 2>&1; then (cd dist && rm -f "$folder.zip" && zip -qr "$folder.zip" "$folder")
      else (cd dist && python3 -m zipfile -c "$folder.zip" "$folder"); fi
      ;;
    *)
      tar -C dist -czf "dist/$folder.tar.gz" "$folder"
      ;;
  esac
  echo "archive: $(ls dist/$folder.* | grep -v '/$')"
done
