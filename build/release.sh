#!/usr/bin/env bash
# Release builds: one self-contained file of the game per platform, each packed with the README and the
# licences into artifacts/. Usage: build/release.sh [RID ...]  (default: linux-x64 win-x64 osx-arm64).
# Every platform is built from this machine; prints one JSON line of figures per archive.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)

version=$(dotnet msbuild src/Desktop/ClutchDrop.Desktop.csproj -getProperty:Version)
out=artifacts
mkdir -p "$out"

# The Linux archive carries the icon as a picture for the desktop's menus; the game draws it itself.
icon=""
for rid in "${rids[@]}"; do
    if [[ "$rid" == linux-* ]]; then
        dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
        icon="$out/clutchdrop.png"
        dotnet src/Desktop/bin/Release/net10.0/clutchdrop.dll icon --out "$icon" --size 256 >/dev/null
        break
    fi
done

for rid in "${rids[@]}"; do
    profile="src/Desktop/Properties/PublishProfiles/$rid.pubxml"
    if [ ! -f "$profile" ]; then
        echo "release: there is no publish profile for $rid ($profile)" >&2
        exit 2
    fi
    name="clutchdrop-$version-$rid"
    publish="$out/publish/$rid"
    stage="$out/stage/$name"
    rm -rf "$publish" "$stage"
    start=$SECONDS
    dotnet publish src/Desktop -p:PublishProfile="$rid" -o "$publish" -v quiet -nologo >/dev/null
    publish_s=$((SECONDS - start))

    mkdir -p "$stage"
    exe=clutchdrop
    [[ "$rid" == win-* ]] && exe=clutchdrop.exe
    cp "$publish/$exe" "$stage/"
    cp README.md LICENSE build/THIRD-PARTY-NOTICES.txt "$stage/"
    cp src/Desktop/Assets/Fonts/LICENSE.txt "$stage/FONTS-LICENSE.txt"
    if [[ "$rid" == linux-* ]]; then
        cp build/clutchdrop.desktop "$stage/"
        cp "$icon" "$stage/clutchdrop.png"
    fi

    if [[ "$rid" == win-* ]]; then
        archive="$out/$name.zip"
        rm -f "$archive"
        if command -v zip >/dev/null 2>&1; then (cd "$out/stage" && zip -qr -9 "../$name.zip" "$name")
        else (cd "$out/stage" && python3 -m zipfile -c "../$name.zip" "$name"); fi
    elif command -v xz >/dev/null 2>&1; then
        # xz packs the program file a quarter smaller than gzip.
        archive="$out/$name.tar.xz"
        tar -C "$out/stage" -cf - "$name" | xz -T0 -6 > "$archive"
    else
        archive="$out/$name.tar.gz"
        tar -C "$out/stage" -czf "$archive" "$name"
    fi
    bytes=$(wc -c < "$archive" | tr -d ' ')
    binary=$(wc -c < "$stage/$exe" | tr -d ' ')
    awk -v a="$archive" -v b="$bytes" -v e="$binary" -v s="$publish_s" \
        'BEGIN { printf "{\"archive\":\"%s\",\"archive_bytes\":%d,\"archive_mib\":%.1f,\"binary_mib\":%.1f,\"publish_s\":%d}\n", a, b, b / 1048576, e / 1048576, s }' 
done
rm -rf "$out/stage"
