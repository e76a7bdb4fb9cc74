# The Debian and Ubuntu packages that Castellan needs beside the .NET SDK.

RUN_PACKAGES=(
    libluajit-5.1-2 lua-cjson lua-lpeg lua-socket
    libgl1 libegl1 libgl1-mesa-dri libegl-mesa0 libglx-mesa0
    libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxfixes3
    libfontconfig1 fonts-noto-core fonts-wqy-microhei
    ffmpeg
)

TEST_PACKAGES=(
    xvfb xauth xdotool
    protobuf-compiler openssl gzip
)
